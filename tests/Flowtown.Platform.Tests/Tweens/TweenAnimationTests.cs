/*
 * Checks that a TweenAnimation component builds its tween from its fields and ties playback to its
 * object: it runs while the object is active, holds while it is hidden or paused, and ends when it
 * is destroyed.
 */
using System.Numerics;
using Flowtown.Platform.Tweens;

namespace Flowtown.Platform.Tests.Tweens;

public class TweenAnimationTests
{
    [Fact]
    public void An_animation_plays_while_enabled_pauses_while_hidden_and_dies_with_its_object()
    {
        var w = new TweenTestWorld();
        var hand = new GameObject(w.World, "hand");
        var anim = hand.AddComponent<TweenAnimation>(a =>
        {
            a.kind = TweenAnimationKind.LocalMove;
            a.endValue = new Vector3(0, -2, 0);
            a.relative = true;
            a.duration = 1f;
            a.ease = Ease.Linear;
            a.loops = -1;
            a.loopType = LoopType.Yoyo;
        });
        w.Run(1.5f);
        // The move covers 2 units per second, so at 1.5 s the yoyo is halfway back, at -1. Another
        // 0.3 s of visible time brings it to -0.4.
        Assert.Equal(-1f, hand.Transform.LocalPosition.Y, 3);

        hand.SetActive(false);
        w.Run(0.3f);
        Assert.Equal(-1f, hand.Transform.LocalPosition.Y, 3);
        hand.SetActive(true);
        w.Run(0.3f);
        Assert.Equal(-0.4f, hand.Transform.LocalPosition.Y, 3);

        anim.Pause();
        w.Run(0.3f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(-0.4f, hand.Transform.LocalPosition.Y, 3);

        // Taken before the destroy so that the tween's state can be checked afterwards.
        var tween = anim.Tween!;
        hand.Destroy();
        w.Run(0.1f);
        Assert.False(tween.IsActive);
        Assert.Empty(w.World.EngineErrors);
    }
}
