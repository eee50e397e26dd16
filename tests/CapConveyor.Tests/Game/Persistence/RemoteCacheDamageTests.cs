/*
 * Starts LocalRemoteConfigService on a cache file written by the test, with no remote source, so
 * values can come just from that file or the defaults. A damaged file must be renamed with its
 * content kept, logged once and replaced by the defaults; a sound one must be used and left in
 * place. PersistenceFixture supplies the data folder and the recorded log.
 */
using System.Text;
using CapConveyor.Engine;
using CapConveyor.Game.Platform;

namespace CapConveyor.Tests.Game.Persistence;

/// <summary>The remote settings an earlier run kept in the data folder, found damaged at the next start.</summary>
public sealed class RemoteCacheDamageTests : IDisposable
{
    private readonly PersistenceFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The first two cases need raw bytes, because encoding a C# string cannot produce invalid
    /// UTF-8. The others are valid UTF-8 and fail later, as JSON or, for the array, for not being
    /// an object.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedCopies() => new()
    {
        { "invalid UTF-8 in a value", Encoding.UTF8.GetBytes("{\"ABName\":\"").Concat(new byte[] { 0xC3, 0x28, 0xFF }).Concat(Encoding.UTF8.GetBytes("\"}")).ToArray() },
        { "invalid UTF-8 in a key", new byte[] { (byte)'{', (byte)'"', 0xED, 0xA0, 0x80, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
        { "a lone surrogate escape", Encoding.UTF8.GetBytes("{\"ABName\":\"\\ud800x\"}") },
        { "cut short", Encoding.UTF8.GetBytes("{\"ABName\":\"pri") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
    };

    [Theory]
    [MemberData(nameof(DamagedCopies))]
    public void A_damaged_copy_is_moved_aside_with_one_log_line_and_the_defaults_stand(string why, byte[] content)
    {
        var cache = Path.Combine(_run.DataDir, LocalRemoteConfigService.CacheFileName);
        File.WriteAllBytes(cache, content);

        using var service = new LocalRemoteConfigService(RemoteConfigSource.None, cache);
        service.SetDefaults(new Dictionary<string, object> { ["ABName"] = "none" });

        Assert.True(service.TryGetValue("ABName", out var value) && value.Text == "none", why);
        Assert.False(File.Exists(cache), why);
        var aside = _run.Files(LocalRemoteConfigService.CacheFileName + ".damaged-");
        Assert.Single(aside);
        // The bytes must match exactly: the file is moved, not rewritten, so the damage can still
        // be examined.
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(_run.DataDir, aside[0])));
        Assert.Single(_run.Logs.Entries, e => e.Message.StartsWith("Kept remote settings are damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_copy_is_read_and_left_where_it_is()
    {
        var cache = Path.Combine(_run.DataDir, LocalRemoteConfigService.CacheFileName);
        File.WriteAllText(cache, """{"ABName":"prices_b"}""");

        using var service = new LocalRemoteConfigService(RemoteConfigSource.None, cache);

        // No defaults were set here, so the value can come just from the cache.
        Assert.True(service.TryGetValue("ABName", out var value) && value.Text == "prices_b");
        Assert.True(File.Exists(cache));
        Assert.Empty(_run.Logs.Entries);
    }
}
