/// <summary>The haptics service of this run; the desktop's logging one unless a host or test sets another.</summary>
public static class HapticsService
{
    public static IHapticsService Current { get; set; } = new LoggingHapticsService();

    /// <summary>Back to a fresh run's service (tests).</summary>
    public static void Reset() => Current = new LoggingHapticsService();
}
