using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;

namespace Flowtown.Game.Tutorials;

/// <summary>The hint, shown as a level starts, that the camera can be moved: a finger swipes and an arrow pulses.</summary>
public sealed class TutorialMovePanel : Component, IMoveTutorial
{
    /// <summary>Settings-store key written once the hint has been shown for its whole time: it is not shown again.</summary>
    public const string ShownKey = "MoveTutorial";

    public GameEvent? _gameStateEvent;
    public GameObject? Parent;
    public GameObject? TutorialHandUI;
    public Transform? TutorialHandInitialPosition;
    public Transform? TutorialHandTargetPosition;
    public GameObject? ArrowUI;
    public float ArrowUIScaleFactor = 1.25f;
    public float ShowingDuration = 4f;
    public Vector3 _arrowInitialScale;
    public Vector3 _arrowTargetScale;
    public Sequence? _tutorialHandUITween;
    public Sequence? _tutorialArrowUITween;

    /// <summary>Called as the player taps to play.</summary>
    public void ShowMoveTutorial()
    {
        if (Parent == null) return;
        Parent.Transform.Parent?.GameObject.SetActive(true);
        Parent.SetActive(true);
        // The level manager has already checked the challenge index, so this is the level being played.
        var level = LevelManager.Instance?.ActiveLevel?.levelScriptable;
        // A level's tutorial has the player's attention: one hint at a time (levels that pan show this one anyway).
        if (level is not { isCameraMovementActivate: true } || TutorialManager.IsRunningIn(World) || World.Settings.HasKey(ShownKey))
        {
            DisableParent();
            return;
        }
        if (ArrowUI != null)
        {
            _arrowInitialScale = ArrowUI.Transform.LocalScale;
            _arrowTargetScale = _arrowInitialScale * ArrowUIScaleFactor;
        }
        FingerTween();
        ArrowTween();
        Invoke(nameof(FinishShowing), ShowingDuration);
    }

    /// <summary>The hint has had its time: it goes and is remembered as learnt.</summary>
    public void FinishShowing()
    {
        if (Parent is { ActiveInHierarchy: true })
        {
            World.Settings.SetInt(ShownKey, 1);
            World.Settings.Save();
        }
        DisableParent();
    }

    public void FingerTween()
    {
        if (TutorialHandUI == null || TutorialHandInitialPosition == null || TutorialHandTargetPosition == null) return;
        var finger = TutorialHandUI;
        _tutorialHandUITween?.Kill();
        _tutorialHandUITween = TweenSystem.For(World).Sequence().SetOwner(GameObject)
            .Append(finger.Transform.LocalMoveXTo(TutorialHandTargetPosition.LocalPosition.X, 1f).SetEase(Ease.InOutQuad))
            .Append(finger.Transform.LocalMoveXTo(TutorialHandInitialPosition.LocalPosition.X, 1f).SetEase(Ease.InOutQuad).OnComplete(() => finger.SetActive(true)))
            .SetLoops(-1);
    }

    public void ArrowTween()
    {
        if (ArrowUI == null) return;
        var arrow = ArrowUI;
        _tutorialArrowUITween?.Kill();
        _tutorialArrowUITween = TweenSystem.For(World).Sequence().SetOwner(GameObject)
            .Append(arrow.Transform.ScaleTo(_arrowTargetScale, 1f).SetEase(Ease.InOutQuad))
            .Append(arrow.Transform.ScaleTo(_arrowInitialScale, 1f).SetEase(Ease.InOutQuad).OnComplete(() => arrow.SetActive(true)))
            .SetLoops(-1);
    }

    public void DisableParent()
    {
        World.Log.Debug("a.1.1");
        _tutorialHandUITween?.Kill();
        _tutorialArrowUITween?.Kill();
        _tutorialHandUITween = null;
        _tutorialArrowUITween = null;
        if (Parent == null) return;
        Parent.SetActive(false);
        Parent.Transform.Parent?.GameObject.SetActive(false);
    }
}
