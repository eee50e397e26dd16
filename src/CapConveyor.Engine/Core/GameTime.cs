namespace CapConveyor.Engine;

/// <summary>The world's clocks: scaled game time and unscaled real time, advanced once per frame by the host.</summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 1f / 50f;
    /// <summary>A frame never advances game time by more than this (a long stall does not teleport play).</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Real seconds since the world started; moves even while the game is paused.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>True while a fixed step runs, so DeltaTime is the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 1f;
    }

    internal void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        RealtimeSinceStartup += realSeconds;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        FrameCount++;
    }

    internal float FrameDelta;
    internal void EnterFixed() { FrameDelta = DeltaTime; DeltaTime = FixedDeltaTime; InFixedStep = true; }
    internal void ExitFixed() { DeltaTime = FrameDelta; InFixedStep = false; }
}
