using CapConveyor.Game.Platform;

namespace CapConveyor.Tests.Game.Platform;

public sealed class AddressForLogTests
{
    [Theory]
    [InlineData("http://user:secret@10.0.0.2/c.json?token=abc#frag", "http://10.0.0.2/c.json")]
    [InlineData("https://config.example.org:8443/game/c.json?k=v", "https://config.example.org:8443/game/c.json")]
    [InlineData("https://config.example.org/", "https://config.example.org/")]
    // Text that is no valid address still loses what may be a secret.
    [InlineData("http://user:secret@bad host/x?token=abc", "http://bad host/x")]
    [InlineData("https://user:pw@", "https://")]
    [InlineData("https://", "https://")]
    public void Only_scheme_host_and_path_are_kept(string text, string expected)
    {
        Assert.Equal(expected, AddressForLog.Of(text));
    }

    [Theory]
    [InlineData("http://user:secret@evil.example.org/?token=t0ps3cret")]
    [InlineData("http://user:secret@bad host/?token=t0ps3cret")]
    public void A_refused_source_is_named_without_its_credentials(string text)
    {
        Assert.True(RemoteConfigSource.Resolve(text, null, _ => null, out var error).IsNone);
        Assert.NotNull(error);
        Assert.DoesNotContain("secret", error);
        Assert.DoesNotContain("t0ps3cret", error);
    }

    [Fact]
    public void An_accepted_source_prints_without_its_query()
    {
        Assert.True(RemoteConfigSource.TryParse("https://u:p@config.example.org/c.json?token=t0ps3cret", out var source, out _));
        Assert.Equal("https://config.example.org/c.json", source.ToString());
    }
}
