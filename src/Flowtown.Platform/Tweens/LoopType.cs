namespace Flowtown.Platform.Tweens;

/// <summary>What a tween does at the end of each cycle when it loops.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,

    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,

    /// <summary>Play again from where the last cycle ended (values only; rotations and sequences restart).</summary>
    Incremental,
}
