/*
 * Loops a local-position tween between a remembered rest point and rest plus dip, restarted by
 * Play and ended by disabling.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;

namespace Flowtown.Game.Tutorials;

/// <summary>The looping tap animation in a pointing hand: it dips towards its target and back while shown.</summary>
public sealed class HandBob : Component
{
    public Vector3 dip = new(0f, -3f, 0f);
    public float seconds = 0.45f;

    private Tween? _tween;
    private Vector3 _rest;
    private bool _hasRest;

    public void Play()
    {
        // Captured only once, since a replay mid-dip would take the lowered position as rest.
        if (!_hasRest)
        {
            _rest = Transform.LocalPosition;
            _hasRest = true;
        }
        _tween?.Kill();
        Transform.LocalPosition = _rest;
        // With the defaults, 0.45 s down and 0.45 s back: 0.9 s per tap.
        _tween = Transform.LocalMoveTo(_rest + dip, seconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetOwner(GameObject);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        // Before any Play, _rest is still zero and must not be applied.
        if (_hasRest) Transform.LocalPosition = _rest;
    }

    protected override void OnEnable() => Play();
}
