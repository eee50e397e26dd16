namespace CapConveyor.Game.Services;

/// <summary>The kinds of rewarded-video happenings the publisher's analytics takes.</summary>
public enum RewardedEventTypes : byte { LOAD = 0, SHOW = 1, CLICK = 2, END = 3, COLLECT = 4, FAIL = 5, FAIL_TO_LOAD = 6, START = 7 }

/// <summary>One rewarded-video happening for the publisher's analytics.</summary>
public sealed class RewardedEventParameters
{
    public RewardedEventTypes RewardedEventType;
    public int Level;
    public string Placement = "";
    public string Network = "";
    public string ErrorType = "";
    public int RewardedCount;
    public string ErrorCode = "";
}
