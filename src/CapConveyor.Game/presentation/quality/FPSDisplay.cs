using System.Globalization;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Quality;

/// <summary>
/// The frame-rate counter of development builds: every half second it shows the frames per second
/// over that time (or a slowly learning median) and the frame time. The texts are cached, so the
/// counter allocates nothing once the usual values have been seen.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    private const int MaxCachedTexts = 1024;

    public float updateInterval = 0.5f;
    public bool showMedian;
    public float medianLearnrate = 0.05f;
    // The counter's long-standing field names, kept as the game has always had them.
#pragma warning disable IDE1006
    private float accum;
    private int frames;
    private float timeleft;
    private float currentFPS;
    private float median;
    private float average;
#pragma warning restore IDE1006
    public UiText? uguiText;

    // Keyed by the shown rate in hundredths of a frame per second.
    private readonly Dictionary<int, string> _texts = new();

    public float CurrentFPS => currentFPS;
    public float FPSMedian => median;
    public float FPSAverage => average;

    protected override void Start()
    {
        uguiText ??= SceneObject.GetComponent<UiText>();
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        var time = World.Time;
        var dt = time.DeltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += time.TimeScale / dt;
        frames++;
        if (timeleft > 0f) return;

        var fps = accum / frames;
        average += (MathF.Abs(fps) - average) * 0.1f;
        median += MathF.Min(average * medianLearnrate, MathF.Abs(fps - median)) * MathF.Sign(fps - median);
        currentFPS = fps;
        if (uguiText != null) uguiText.Text = TextFor(showMedian ? median : fps);
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    public void ResetMedianAndAverage()
    {
        median = 0f;
        average = 0f;
    }

    /// <summary>"60.00 FPS (16.7 ms)" for a rate, made once per value shown.</summary>
    public string TextFor(float shown)
    {
        var key = (int)MathF.Round(shown * 100f);
        if (_texts.TryGetValue(key, out var text)) return text;
        if (_texts.Count >= MaxCachedTexts) _texts.Clear();
        var rate = key / 100f;
        text = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS ({1:F1} ms)", rate, rate == 0f ? 0f : 1000f / rate);
        _texts[key] = text;
        return text;
    }
}
