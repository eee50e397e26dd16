namespace CapConveyor.Engine;

/// <summary>A clipboard that lives inside the process: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string Get() => _text;
    public void Set(string text) => _text = text ?? "";
}
