using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>What one frame of <see cref="CarMood.Step"/> changed that the rest of the game hears of.</summary>
public enum MoodChange
{
    None = 0,

    /// <summary>The car turned angry this frame: the angry count goes up.</summary>
    TurnedAngry = 1,

    /// <summary>An angry car calmed down this frame: the angry count goes down.</summary>
    Calmed = 2,
}

/// <summary>
/// A car's temper, apart from any scene: the stop, stop-reset and move-reset timers, the calm or angry state,
/// and the mood bubble it has drawn. Its look reads this and draws it; nothing here draws.
/// </summary>
public sealed class CarMood
{
    public float StopTimeLeft;
    public float StopResetTimeLeft;
    public float MoveResetTimeLeft;
    public Vector3 LastPosition;
    public float MoveResetTimeMax;
    public float StopMaxTime;
    public float StopResetTimeMax;
    public CarControllerNew.CarType Type = CarControllerNew.CarType.blue;

    /// <summary>A bubble has been drawn for the current angry episode.</summary>
    public bool EmojiActive;

    public float EmojiStartTimer;
    public float EmojiStartTimerBase;

    /// <summary>Selects the delayed bubble rule: wait <see cref="EmojiStartTimerBase"/> into the anger first.</summary>
    public bool Delayed = true;

    /// <summary>The bubble on show, or -1.</summary>
    public int ShownEmoji = -1;

    /// <summary>Where the last drawn bubble was put, in world space; its car sets it when it draws one.</summary>
    public Vector3 EmojiPosition;

    /// <summary>Goes up each time a bubble is drawn (shown or not), so a look knows to place it again.</summary>
    public int EmojiDraws;

    public bool IsAngry => Type == CarControllerNew.CarType.red;

    /// <summary>Whether the car has left the spot it stood on last frame.</summary>
    public bool HasMoved(Vector3 position) => Vector3.DistanceSquared(position, LastPosition) > 1e-10f;

    /// <summary>
    /// A frame in which the car moved to <paramref name="position"/>: it counts towards clearing its stop
    /// timer and, after long enough on the move, calms down; halfway there its bubble goes.
    /// </summary>
    public MoodChange Moved(Vector3 position, float dt)
    {
        LastPosition = position;
        MoveResetTimeLeft += dt;
        if (MoveResetTimeLeft > MoveResetTimeMax) StopTimeLeft = 0f;
        StopResetTimeLeft += dt;
        if (StopResetTimeLeft > StopResetTimeMax)
        {
            var change = Type != CarControllerNew.CarType.blue ? MoodChange.Calmed : MoodChange.None;
            Type = CarControllerNew.CarType.blue;
            MoveResetTimeLeft = 0f;
            return change;
        }
        if (StopResetTimeLeft > StopResetTimeMax * 0.5f)
        {
            ShownEmoji = -1;
            EmojiActive = false;
            if (Delayed) EmojiStartTimer = 0f;
        }
        return MoodChange.None;
    }

    /// <summary>
    /// A frame in which the car stood: it counts towards anger (unless <paramref name="held"/>) and, angry
    /// and without a light bonus, may draw a bubble: which one, and whether it shows, from <paramref name="random"/>.
    /// </summary>
    public MoodChange Stood(float dt, bool held, bool lightBonus, GameRandom random, int emojiCount, CarTuning tuning)
    {
        MoveResetTimeLeft = 0f;
        if (!held) StopTimeLeft += dt;
        StopResetTimeLeft = 0f;
        if (lightBonus || StopTimeLeft <= StopMaxTime) return MoodChange.None;
        var result = Type != CarControllerNew.CarType.red ? MoodChange.TurnedAngry : MoodChange.None;
        Type = CarControllerNew.CarType.red;

        if (Delayed)
        {
            EmojiStartTimer += dt;
            if (EmojiActive || EmojiStartTimer <= EmojiStartTimerBase) return result;
        }
        else if (EmojiActive)
        {
            return result;
        }
        if (emojiCount == 0) return result;
        EmojiActive = true;
        ShownEmoji = -1;
        int index = random.Range(0, emojiCount);
        if (random.Range(0, 100) < tuning.EmojiShowPercent) ShownEmoji = index;
        EmojiDraws++;
        return result;
    }

    /// <summary>Back to a calm car with no timers and no bubble; the limits are set by the caller.</summary>
    public void Reset()
    {
        Type = CarControllerNew.CarType.blue;
        StopTimeLeft = StopResetTimeLeft = MoveResetTimeLeft = 0f;
        LastPosition = Vector3.Zero;
        EmojiActive = false;
        EmojiStartTimer = 0f;
        ShownEmoji = -1;
    }
}
