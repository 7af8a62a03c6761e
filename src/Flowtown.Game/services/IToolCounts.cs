namespace Flowtown.Game.Services;

/// <summary>The road creator's tool counters and its tools bar, which a claimed tool changes.</summary>
public interface IToolCounts
{
    int lightCount { get; set; }

    int crossWalkCount { get; set; }

    int policeCount { get; set; }

    int deleteCount { get; set; }

    /// <summary>Rebuilds the tools bar.</summary>
    void AddUiButtons(bool isFirst, bool isPlayed);
}
