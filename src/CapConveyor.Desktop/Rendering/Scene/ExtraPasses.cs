using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Desktop;

/// <summary>Which of the 3D texts (the tunnels' counters) a drawing takes.</summary>
internal enum ExtraPass : byte
{
    /// <summary>All of them (a moving view's frame: its layer holds none).</summary>
    All,
    /// <summary>Those drawn every frame over the still layer.</summary>
    Moving,
    /// <summary>Those in the still layer: all with no clip (the layer drawn whole), else those reaching the clip that did not join this frame.</summary>
    Layer,
    /// <summary>Those joining the still layer this frame.</summary>
    Joining,
}

internal static class ExtraPasses
{
    public static bool Takes(StillExtras extras, object key, ExtraPass pass, in ScreenBox clip)
    {
        if (pass == ExtraPass.All) return true;
        var e = extras.Of(key);
        return pass switch
        {
            ExtraPass.Moving => e == null || !e.InLayer,
            ExtraPass.Layer => e != null && e.InLayer && (clip.IsEmpty || !e.Joining && e.Rect.Intersects(clip)),
            _ => e != null && e.Joining,
        };
    }
}
