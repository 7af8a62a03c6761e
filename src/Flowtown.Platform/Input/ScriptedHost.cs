namespace Flowtown.Platform.Input;

/// <summary>Runs a world headless with a fixed frame time, feeding an <see cref="InputScript"/> before each frame.</summary>
public sealed class ScriptedHost
{
    public ScriptedHost(World world, InputScript? script = null, float? frameSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Script = script ?? new InputScript(frameSeconds ?? 1f / 60f);
        FrameSeconds = frameSeconds ?? Script.FrameSeconds;
        if (!(FrameSeconds > 0f) || !float.IsFinite(FrameSeconds)) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
    }

    public World World { get; }
    public InputScript Script { get; }
    public float FrameSeconds { get; }

    /// <summary>Frames run so far, which is also the index of the next frame.</summary>
    public int Frame { get; private set; }

    /// <summary>Running time of the frames so far, unaffected by the time scale.</summary>
    public double Seconds => Frame * (double)FrameSeconds;

    public void Step()
    {
        Script.Apply(Frame, World.Input);
        World.Step(FrameSeconds);
        Frame++;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    public void RunFor(double seconds) => RunFrames((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="done"/> holds after one, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Runs until every event of the script has been applied, then <paramref name="framesAfter"/> more frames.</summary>
    public void RunScript(int framesAfter = 1)
    {
        // Events held over a frame can push the end past the last scripted frame; the bound stops a runaway loop.
        int limit = Frame + Math.Max(0, Script.LastFrame - Frame) + 1000;
        while (!Script.IsFinished && Frame < limit) Step();
        RunFrames(framesAfter);
    }
}
