using Flowtown.Platform;
using Flowtown.Platform.Input;

namespace Flowtown.Game.Tutorials;

/// <summary>Remembers in the settings store that a tutorial has been shown, so it never runs again.</summary>
/// <remarks>
/// "Light" and "CrossWalk" are the tools' own keys, written when the power-up progress unlocks them; a tutorial
/// keyed on them would count as done the moment the tool arrives and never teach it. The light and crosswalk
/// tutorials therefore keep keys of their own.
/// </remarks>
public sealed class TutorialCheck : Component
{
    public const string Path = "Path";
    public const string Light = "LightTutorial";
    public const string CrossWalk = "CrossWalkTutorial";

    /// <summary>The tutorial object this check guards.</summary>
    public Transform? TutorialManagerTransfrom;

    /// <summary>The settings-store key of the guarded tutorial.</summary>
    public string TutorialName = Path;

    public IReadOnlyList<string> _tutorialNames = [Path, Light, CrossWalk];

    /// <summary>Lets the D key forget every tutorial, for trying them again by hand (off in the shipped game).</summary>
    public bool debugKeys;

    protected override void OnEnable()
    {
        if (World.Settings.HasKey(TutorialName)) HideTutorial();
    }

    protected override void OnUpdate()
    {
        if (debugKeys && World.Input.GetKeyDown(Key.D)) ForgetAll();
    }

    /// <summary>The first call stores the key; a call once the key exists hides the tutorial.</summary>
    public void SetTutorialComplete()
    {
        if (World.Settings.HasKey(TutorialName))
        {
            HideTutorial();
            return;
        }
        World.Settings.SetInt(TutorialName, 1);
        // Stored at once: a tutorial the player has finished must not come back after a crash.
        World.Settings.Save();
    }

    /// <summary>Deletes the keys of the three tutorials; the tools the player has unlocked stay.</summary>
    public void ForgetAll()
    {
        foreach (var name in _tutorialNames) World.Settings.DeleteKey(name);
        World.Settings.Save();
    }

    private void HideTutorial() => TutorialManagerTransfrom?.GameObject.SetActive(false);
}
