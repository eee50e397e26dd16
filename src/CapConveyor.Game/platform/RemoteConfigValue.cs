using System.Globalization;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Platform;

/// <summary>
/// One value of the remote configuration as it arrived: a string, a boolean or a number (kept as
/// its text so a whole number reads back exactly). Typed reads succeed only for the matching kind.
/// </summary>
public readonly struct RemoteConfigValue
{
    private RemoteConfigValue(RemoteConfigValueKind kind, string text) { Kind = kind; Text = text; }

    public RemoteConfigValueKind Kind { get; }
    /// <summary>The string itself, "true"/"false", or the number as written.</summary>
    public string Text { get; }

    public static RemoteConfigValue FromString(string value) => new(RemoteConfigValueKind.String, value);
    public static RemoteConfigValue FromBool(bool value) => new(RemoteConfigValueKind.Bool, value ? "true" : "false");
    public static RemoteConfigValue FromLong(long value) => new(RemoteConfigValueKind.Number, value.ToString(CultureInfo.InvariantCulture));
    public static RemoteConfigValue FromDouble(double value) => new(RemoteConfigValueKind.Number, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>A number given as its JSON text; false when the text is not a finite number.</summary>
    public static bool TryFromNumberText(string text, out RemoteConfigValue value)
    {
        value = new(RemoteConfigValueKind.Number, text);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d);
    }

    /// <summary>A value from a default of one of the four setting types; null for any other type.</summary>
    public static RemoteConfigValue? FromDefault(object value) => value switch
    {
        string s => FromString(s),
        bool b => FromBool(b),
        long l => FromLong(l),
        int i => FromLong(i),
        double d => FromDouble(d),
        float f => FromDouble(f),
        _ => null,
    };

    public bool TryGetString(out string value)
    {
        value = Kind == RemoteConfigValueKind.String ? Text : "";
        return Kind == RemoteConfigValueKind.String;
    }

    public bool TryGetBool(out bool value)
    {
        value = Kind == RemoteConfigValueKind.Bool && Text == "true";
        return Kind == RemoteConfigValueKind.Bool;
    }

    /// <summary>Only a whole number written without fraction or exponent reads as a long.</summary>
    public bool TryGetLong(out long value)
    {
        value = 0;
        return Kind == RemoteConfigValueKind.Number
            && long.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public bool TryGetDouble(out double value)
    {
        value = 0;
        return Kind == RemoteConfigValueKind.Number
            && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value);
    }

    public override string ToString() => Text;
}
