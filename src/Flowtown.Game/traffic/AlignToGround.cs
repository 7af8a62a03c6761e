/*
 * Casts a ray down at four corners on each update, or only when called if OnDemand is set, turns
 * the object to the plane through the hits and then drops it onto the ground below its own
 * position. The last hit of each corner is kept, so a corner that misses goes on with its older
 * one. Until all four have hit once, only the position is set.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Physics;

namespace Flowtown.Game.Traffic;

/// <summary>Keeps an object standing on uneven ground: tilted to the plane under four corner probes and set on it.</summary>
public sealed class AlignToGround : Component
{
    public bool OnDemand;
    public int groundMask = LayerMask.All;
    public Transform? backLeft;
    public Transform? backRight;
    public Transform? frontLeft;
    public Transform? frontRight;
    public RaycastHit? lr;
    public RaycastHit? rr;
    public RaycastHit? lf;
    public RaycastHit? rf;
    public RaycastHit? groundHit;
    public Vector3 upDir = Vector3.UnitY;

    protected override void OnUpdate()
    {
        if (!OnDemand) AlignGround();
    }

    public void AlignGround()
    {
        lr = Probe(backLeft) ?? lr;
        rr = Probe(backRight) ?? rr;
        lf = Probe(frontLeft) ?? lf;
        rf = Probe(frontRight) ?? rf;
        if (lr is { } bl && rr is { } br && lf is { } fl && rf is { } fr)
        {
            var u = Vector3.UnitY;
            Vector3 pBL = bl.Point - u, pBR = br.Point - u, pFL = fl.Point - u, pFR = fr.Point - u;
            // Cross products summed round the closed loop of corners point along its normal, twice
            // its area long: a flat 2 by 2 square gives (0, 8, 0). Taking u from every point
            // leaves the sum unchanged.
            var sum = Vector3.Cross(pBR, pBL) + Vector3.Cross(pBL, pFL) + Vector3.Cross(pFL, pFR) + Vector3.Cross(pFR, pBR);
            // Corners in one line or one spot give a sum near zero, which has no usable direction,
            // so the old tilt stays.
            if (sum.LengthSquared() > 1e-12f)
            {
                upDir = Vector3.Normalize(sum);
                Transform.WorldRotation = Rotation.FromToRotation(Transform.Up, upDir) * Transform.WorldRotation;
            }
        }
        if (World.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, float.PositiveInfinity, groundMask))
        {
            groundHit = hit;
            Transform.Position = hit.Point;
        }
    }

    private RaycastHit? Probe(Transform? corner)
    {
        if (corner == null) return null;
        return World.Physics.Raycast(corner.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, float.PositiveInfinity, groundMask) ? hit : null;
    }
}
