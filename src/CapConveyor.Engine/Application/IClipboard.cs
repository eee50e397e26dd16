namespace CapConveyor.Engine;

/// <summary>The system clipboard's text. The desktop supplies the real one; the default keeps text in memory.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none. Untrusted: read it through <see cref="App.ReadClipboard"/>.</summary>
    string Get();
    void Set(string text);
}
