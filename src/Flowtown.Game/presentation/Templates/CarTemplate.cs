using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;
using System.Collections.Immutable;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The traffic car: a root with a kinematic body, the follower and the agent; the two lane bodies with their
/// "Car" colliders; the incident marker; the mood bubbles; and the trigger that meets junction areas.
/// </summary>
public static class CarTemplate
{
    public const string Name = "Car";

    /// <summary>Layer of the car bodies.</summary>
    public const int CarLayer = LevelLayers.Car;

    /// <summary>Layers of the junction-area volumes the car's trigger listens for.</summary>
    public static int JunctionAreaMask => LevelLayers.JunctionAreaMask;

    public static readonly ImmutableArray<string> Emojis = ["emoji_angry", "emoji_wait"];
    public static readonly ImmutableArray<string> ErrorIcons = ["settings"];
    public static readonly ImmutableArray<string> AccidentIcons = ["close"];

    /// <summary>The mark over an angry car, so its mood shows by shape and not by colour alone.</summary>
    public const string AngryMarkName = "Angry mark";

    public static Template Register(World world) => world.Templates.Register(Name, Build);

    public static GameObject Build(World world, Transform? parent)
    {
        var root = new GameObject(world, Name, parent);
        root.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var follower = root.AddComponent<SplineFollower>();
        // Each car keeps its own calm material so its colour can be chosen alone.
        var calm = new Material("CarBody", CarModel.BodyColors[world.Random.Range(0, CarModel.BodyColors.Count)]);

        var left = LaneModel(world, root, "leftCar", CarControllerNew.LeftLaneOffset, Rotation.Euler(0f, 180f, 0f), calm, out var leftLook);
        var right = LaneModel(world, root, "rightCar", CarControllerNew.RightLaneOffset, Quaternion.Identity, calm, out var rightLook);

        var marker = new GameObject(world, "engineErrorModel", root.Transform);
        var badge = new GameObject(world, "Badge", marker.Transform);
        badge.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = "circle";
            s.Color = Color.White;
            s.Size = new Vector2(4f, 4f);
            s.Billboard = true;
        });
        var icon = new GameObject(world, "Icon", marker.Transform);
        icon.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = AccidentIcons[0];
            s.Color = Color.Hex("#E8413C");
            s.Size = new Vector2(3f, 3f);
            s.Billboard = true;
            s.SortingOrder = 1;
        });
        marker.SetActive(false);

        var emojis = new List<GameObject>();
        foreach (var name in Emojis)
        {
            var e = new GameObject(world, name, root.Transform);
            e.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = name;
                s.Size = new Vector2(3.5f, 3.5f);
                s.Billboard = true;
            });
            e.SetActive(false);
            emojis.Add(e);
        }

        var angryMark = new GameObject(world, AngryMarkName, root.Transform);
        angryMark.Transform.LocalPosition = new Vector3(0f, 7.5f, 0f);
        var ring = new GameObject(world, "Ring", angryMark.Transform);
        ring.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = "circle";
            s.Color = Color.White;
            s.Size = new Vector2(3.6f, 3.6f);
            s.Billboard = true;
        });
        var face = new GameObject(world, "Face", angryMark.Transform);
        face.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = "emoji_angry";
            s.Size = new Vector2(3f, 3f);
            s.Billboard = true;
            s.SortingOrder = 1;
        });
        angryMark.SetActive(false);

        var agent = root.AddComponent<CarControllerNew>(c =>
        {
            c.follower = follower;
            c.leftCar = left;
            c.rightCar = right;
            c.carModel = right;
            c.engineErrorModel = marker;
            c.emojiCount = emojis.Count;
            c.carErrorIcons = [.. ErrorIcons];
            c.carAccidentIcons = [.. AccidentIcons];
        });

        root.AddComponent<CarMoodView>(v =>
        {
            v.car = agent;
            v.carMesh = leftLook.Body;
            v.carMesh2 = rightLook.Body;
            v.bodyRenderers = [.. leftLook.BodyRenderers, .. rightLook.BodyRenderers];
            v.defaultMat = calm;
            v.redCarMat = MoodPalette.AngryCarMaterial(world);
            v.angryMark = angryMark;
            v.emojis = emojis;
        });

        // Wide enough to hold both lane bodies; it carries no tag, so no ray takes it for a car.
        var trigger = new GameObject(world, "PassingTrigger", root.Transform);
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.5f, 2f, 3f);
            b.Center = new Vector3(0f, 1f, 0f);
        });
        trigger.AddComponent<CarPassing>(p =>
        {
            p.PassingLayerMask = JunctionAreaMask;
            p.CarLayerMask = 1 << CarLayer;
            p._ncc = agent;
        });
        return root;
    }

    private static GameObject LaneModel(World world, GameObject root, string name, Vector3 offset, Quaternion rotation, Material calm, out CarLook look)
    {
        var model = new GameObject(world, name, root.Transform) { Tag = "Car", Layer = CarLayer };
        model.Transform.LocalPosition = offset;
        model.Transform.LocalRotation = rotation;
        // Taller than the ray height (2 above the model) so other cars' rays meet it.
        model.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(CarDimensions.Width, 2.6f, CarDimensions.Length);
            b.Center = new Vector3(0f, 1.3f, 0f);
        });
        look = CarModel.Build(world, model.Transform, calm.Color).GetComponent<CarLook>()!;
        // Both bodies share the car's one calm material, which the agent swaps for the angry one.
        look.SetBodyMaterial(calm);
        return model;
    }
}
