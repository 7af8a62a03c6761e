/*
 * Registers with the world one builder per run-long object, under a name constant that also names
 * the object built. Each builder receives a world and a parent, creates the object there, attaches
 * its components and returns it. The sound builder alone depends on earlier runs of itself,
 * through the board it looks up.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Scenes;

/// <summary>Names and builders of the run-long objects that the boot scene creates.</summary>
public static class GameTemplates
{
    public const string RemoteConnect = "RemoteConnect";
    public const string EventManager = "EventManager";
    public const string SdkManager = "SdkManager";
    public const string AdManager = "AdManager";
    public const string SoundManager = "SoundManager";

    public static void Register(World world)
    {
        world.Templates.Register(RemoteConnect, (w, parent) =>
        {
            var go = new GameObject(w, RemoteConnect, parent);
            // As a type argument the name means the component class, not the string constant
            // above.
            go.AddComponent<RemoteConnect>();
            return go;
        });
        world.Templates.Register(EventManager, (w, parent) =>
        {
            var go = new GameObject(w, EventManager, parent);
            // Services come from the world passed to the builder, so they are looked up when it
            // runs, not at registration.
            go.AddComponent<EventManager>(e => e.Analytics = GameServices.Of(w).Analytics);
            return go;
        });
        world.Templates.Register(SdkManager, (w, parent) =>
        {
            var go = new GameObject(w, SdkManager, parent);
            go.AddComponent<SdkManager>();
            return go;
        });
        world.Templates.Register(AdManager, (w, parent) =>
        {
            var go = new GameObject(w, AdManager, parent);
            go.AddComponent<AdManagerSimple>(a => a.Ads = GameServices.Of(w).Ads);
            return go;
        });
        world.Templates.Register(SoundManager, (w, parent) =>
        {
            var go = new GameObject(w, SoundManager, parent);
            // One per run: a second boot keeps the first manager and its playing music.
            if (SoundBoard.Of(w) != null) return go;
            // Reached only when no board was found; otherwise the caller gets a bare object,
            // without components, this mark or a listener.
            go.MarkSurvivesSceneLoad();
            var settings = SoundCues.Settings(w);
            // Stored values are loaded before the manager receives these settings.
            settings.Load(w.Settings);
            go.AddComponent<Presentation.SoundManager>(m => m.Settings = settings);
            go.AddComponent<SoundBoard>();
            var reactions = go.AddComponent<SoundReactions>();
            go.Listen(w.GameStateChannel(), reactions.OnEventRaisedCallback);
            return go;
        });
    }
}
