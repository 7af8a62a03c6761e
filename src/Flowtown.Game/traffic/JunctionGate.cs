using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>The gate number of one junction entry.</summary>
public sealed class JunctionGate : Component
{
    public Junction? MyJunction;
    public int GateNumber = 1;

    protected override void OnStart() => MyJunction ??= GetComponentInParent<Junction>();
}
