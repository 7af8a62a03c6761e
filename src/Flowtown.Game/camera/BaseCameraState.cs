using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Cameras;

/// <summary>
/// The camera's tunable view, shared across scene loads: an offset of the camera from its rig, a turn of its
/// look (x and y in degrees) and the field of view it eases towards.
/// </summary>
public sealed class BaseCameraState : Asset
{
    public const string AssetName = "BaseCameraState";

    public float deafultFOV = 60f;
    public bool changeFOV;
    public float targetFOV = 90f;
    public float fOVChangeSpeed = 0.25f;
    public float defaultFOVChangeSpeed = 1f;
    public Vector3 posOffset;
    public Vector3 lookOffset;
    public Camera? cam;
    public float currentFOV = float.NaN;

    public Vector3 PosOffset
    {
        get => posOffset;
        set => posOffset = value;
    }

    public Vector3 LookOffset
    {
        get => lookOffset;
        set => lookOffset = value;
    }

    /// <summary>The field of view after <paramref name="deltaTime"/> more seconds of easing towards the one in use.</summary>
    public float StepFieldOfView(float deltaTime)
    {
        float goal = changeFOV ? targetFOV : deafultFOV;
        float rate = changeFOV ? fOVChangeSpeed : defaultFOVChangeSpeed;
        if (!float.IsFinite(currentFOV)) currentFOV = goal;
        // The rate is the share of the way covered per 60th of a second, whatever the frame time.
        float share = 1f - MathF.Pow(1f - MathUtil.Clamp01(rate), deltaTime * 60f);
        currentFOV = MathUtil.Lerp(currentFOV, goal, share);
        if (MathF.Abs(currentFOV - goal) < 0.01f) currentFOV = goal;
        return currentFOV;
    }
}
