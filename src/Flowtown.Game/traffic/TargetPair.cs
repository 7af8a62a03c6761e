using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>Names a spawn point by its letter so patterns and remote records can address it.</summary>
public sealed class TargetPair : Component
{
    public string TargetName = "";
    public Transform? TargetTransform;
}
