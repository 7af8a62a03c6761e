using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Tutorials;

/// <summary>A pointing hand that runs along a list of positions, over and over.</summary>
public sealed class Hand : Component
{
    public const float Arrived = 0.001f;

    /// <summary>Units per second.</summary>
    public float moveSpeed = 2f;

    public List<Vector3> positions = [];
    public bool startMove;
    public int currentIndex;

    /// <summary>Starts the run at the first of <paramref name="refPosition"/>.</summary>
    public void Init(IEnumerable<Vector3> refPosition)
    {
        positions = refPosition.ToList();
        currentIndex = 0;
        startMove = positions.Count > 0;
        if (startMove) Transform.Position = positions[0];
    }

    protected override void OnUpdate()
    {
        if (!startMove || positions.Count == 0) return;
        if (currentIndex >= positions.Count) currentIndex = 0;
        var target = positions[currentIndex];
        Transform.Position = MoveTowards(Transform.Position, target, moveSpeed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, target) >= Arrived) return;
        currentIndex++;
        if (currentIndex < positions.Count) return;
        // Past the last point the hand starts over from the first.
        currentIndex = 0;
        Transform.Position = positions[0];
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
