/*
 * Prepares the scene objects that lead into the map and returns the transporter that ties them
 * together. Build registers the map templates, then creates the data object, the transporter, and
 * two buttons that share one spot on the main menu: the open button with its hint and notification
 * mark, and a grey locked one. Tapping the open button calls the transporter's
 * MainMenuInstantiateMap. Both buttons are inactive when Build returns, so neither shows until
 * other code switches one on.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Map;

/// <summary>Puts the map's side of the game scene in place: its records, the transporter and the map buttons on the main menu.</summary>
public static class MapSetup
{
    public static MapDataTransporter Build(World world, Transform mainMenu, IEnumerable<GameObject> hiddenWhileOpen)
    {
        MapTemplate.Register(world);
        var data = new GameObject(world, "AllMapData");
        data.AddComponent<UsaStateData>();
        data.AddComponent<MapData>();
        data.AddComponent<AllMapData>();

        var transporter = new GameObject(world, "MapDataTransporter").AddComponent<MapDataTransporter>();
        var button = UiElements.Button(world, "Map button", mainMenu, new Vector2(0f, 0f), new Vector2(150f, 470f), new Vector2(180f, 180f), UiKit.Secondary,
            transporter.MainMenuInstantiateMap,
            face =>
            {
                var icon = UiKit.Box(world, "Icon", face, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(100f, 100f), Color.White, 0f);
                icon.Sprite = new Sprite("map");
                icon.RaycastTarget = false;
                return UiKit.Label(world, "Caption", face, "MAP", 38f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(170f, 50f), bold: true);
            });
        // Child 2: the first-time hint.
        var hint = UiKit.Box(world, "Hint", button.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(260f, 80f), UiKit.Warning, 40f);
        // Without this the hint, which is drawn over the button's area, could take taps meant for
        // the button.
        hint.RaycastTarget = false;
        UiKit.Label(world, "Text", hint.Transform, "New: map!", 38f, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 70f), bold: true);
        hint.GameObject.SetActive(false);
        var notification = UiKit.Box(world, "Notification", button.Transform, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(46f, 46f), UiKit.Danger, 23f);
        notification.RaycastTarget = false;
        UiKit.Label(world, "Mark", notification.Transform, "!", 36f, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f), bold: true);
        notification.GameObject.SetActive(false);
        button.GameObject.AddComponent<MapIconBlink>(b =>
        {
            b.NotificationIcon = notification.GameObject;
            b.blinkButton = button.Transform;
        });

        // Anchor, position and size repeat those of the map button, so the two cover each other
        // exactly. Move or resize them together, and show only one at a time.
        var locked = UiKit.Box(world, "Map locked", mainMenu, new Vector2(0f, 0f), new Vector2(150f, 470f), new Vector2(180f, 180f), Color.Hex("#A0A8B5"), 90f);
        var lockIcon = UiKit.Box(world, "Icon", locked.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(80f, 80f), Color.White, 0f);
        lockIcon.Sprite = new Sprite("lock");
        lockIcon.RaycastTarget = false;
        var label = UiKit.Label(world, "Caption", locked.Transform, "LEVEL 4", 30f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(170f, 50f), bold: true);

        transporter.MapButton = button.GameObject;
        transporter.MapDisableButton = locked.GameObject;
        transporter.MapActivateText = label;
        // Copies the references out of the sequence now; objects added to the caller's collection
        // afterwards are not hidden with the rest.
        transporter.disableTheseForMap.AddRange(hiddenWhileOpen);
        button.GameObject.SetActive(false);
        locked.GameObject.SetActive(false);
        return transporter;
    }
}
