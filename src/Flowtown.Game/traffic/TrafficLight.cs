using Flowtown.Game.Presentation.Models;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using System.Collections.Immutable;

namespace Flowtown.Game.Traffic;

/// <summary>A light spot on a junction approach: offered to the player, placed, and switched by its controller.</summary>
public sealed class TrafficLight : Component
{
    public enum Type
    {
        red = 0,
        yellow = 1,
        green = 2,
        yellow2 = 3,
    }

    public enum Direction
    {
        forward = 0,
        backward = 1,
    }

    public enum LightType
    {
        A = 0,
        B = 1,
        C = 2,
    }

    /// <summary>The colour shown for each sprite index when a light has no sprite renderer to show it on.</summary>
    public static readonly ImmutableArray<Color> LampColors = [Color.Hex("#FF3B30"), Color.Hex("#34D46A"), Color.Hex("#FFC83D")];

    public bool isActivate;
    public bool isCreateActivate;
    public Type type;
    public Direction direction = Direction.backward;
    public LightType lightType;
    public GameObject? lightObject;
    public MeshRenderer? lightBox;
    public GameObject? arrow;
    public GameObject? pointer;

    /// <summary>Colour sprites: element 0 red, element 1 green, element 2 yellow (a disc tinted in the lamp colour).</summary>
    public List<string> sprites = ["circle", "circle", "circle"];

    public BoxCollider? colliderForCar;

    protected override void OnStart()
    {
        SetFirstSettings();
        ShowSprite();
    }

    /// <summary>The placement look: hints while offered, nothing while hidden.</summary>
    public void SetFirstSettings()
    {
        var capsule = GetComponent<CapsuleCollider>();
        // The placeholder marks an offered spot only: an idle site shows nothing, a placed light its model.
        if (lightBox != null) lightBox.Enabled = isCreateActivate && !isActivate;
        if (isCreateActivate)
        {
            pointer?.SetActive(true);
            arrow?.SetActive(true);
            if (capsule != null) capsule.Enabled = true;
        }
        else
        {
            arrow?.SetActive(false);
            pointer?.SetActive(false);
            lightObject?.SetActive(false);
            if (capsule != null) capsule.Enabled = false;
        }
    }

    /// <summary>The player puts the light here; it regulates cars from now on.</summary>
    public void Place()
    {
        if (lightBox != null) lightBox.Enabled = false;
        arrow?.SetActive(false);
        pointer?.SetActive(false);
        lightObject?.SetActive(true);
        if (colliderForCar != null) colliderForCar.Enabled = type == Type.red;
        isActivate = true;
        ShowSprite();
    }

    /// <summary>Red, yellow, green, second yellow, red again.</summary>
    public void ChangeLight()
    {
        type = type switch
        {
            Type.red => Type.yellow,
            Type.yellow => Type.green,
            Type.green => Type.yellow2,
            _ => Type.red,
        };
        if (isActivate && colliderForCar != null) colliderForCar.Enabled = type is Type.red or Type.yellow;
        if (isActivate) Presentation.SoundBoard.PlayAt(World, Presentation.SoundCues.LightSwitch, Transform.Position);
        ShowSprite();
    }

    public static int SpriteIndex(Type type) => type switch
    {
        Type.red => 0,
        Type.green => 1,
        _ => 2,
    };

    private void ShowSprite()
    {
        if (lightObject == null) return;
        int index = SpriteIndex(type);
        // A modelled light shows its colour on its lamps.
        var look = lightObject.GetComponentInChildren<TrafficLightLook>(includeInactive: true);
        look?.Show(index == 0 ? TrafficLamp.Red : index == 1 ? TrafficLamp.Green : TrafficLamp.Yellow);
        if (lightObject.Transform.ChildCount == 0) return;
        var face = lightObject.Transform.GetChild(0).GameObject;
        var sprite = face.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            if (index < sprites.Count) sprite.Sprite = sprites[index];
            sprite.Color = LampColors[index];
            return;
        }
        var lamp = face.GetComponent<MeshRenderer>();
        if (lamp != null) lamp.Color = LampColors[index];
    }
}
