/*
 * Checks which source RemoteConfigLoader.Load takes its values from: the file in the data
 * directory, a given path or address, the cached copy, or none, told by the Origin it returns.
 * Load fills the static RemoteConfig, and the tests read it through getters whose second argument
 * is the default. Before a test expects the cache to serve a loaded source, it calls Applied(true,
 * ...).
 */
using Groundwork.Game.Services;
using Groundwork.Game.Services.Impl;

namespace Groundwork.Game.Tests.Services;

public sealed class RemoteConfigLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and theory row, so each starts with an empty
    /// directory, no cache and no warnings.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("gw-rc").FullName;
    private readonly List<string> warnings = new();
    public void Dispose() { RemoteConfig.Clear(); Directory.Delete(dir, true); }

    private string FileInData => Path.Combine(dir, RemoteConfigLoader.FileName);

    [Fact]
    public void A_good_file_is_read_and_cached_for_a_start_without_it()
    {
        File.WriteAllText(FileInData, "{\"rwBtnOpen\":5,\"item_select_enabled\":\"false\",\"interstitialFrequency\":\"12.5\"}");
        var first = RemoteConfigLoader.Load(dir, null, warnings.Add);
        Assert.Equal(RemoteConfigLoader.Origin.Source, first.Origin);
        var rc = RemoteConfig.GetInstance();
        Assert.Equal(5, rc.GetInt("rwBtnOpen", 3));
        // This value and the next are JSON strings in the file and must be converted from text.
        Assert.False(rc.GetBool("item_select_enabled", true));
        Assert.Equal(12.5f, rc.GetFloat("interstitialFrequency", 30));
        Assert.Equal(7, rc.GetInt("absent", 7));
        Assert.Equal("d", rc.Get("absent", "d"));
        Assert.Equal(1, rc.GetInt("item_select_enabled", 1)); // does not convert: the default
        RemoteConfigLoader.Applied(true, (_, _) => { }); // the scene applied them without a problem

        File.Delete(FileInData);
        // With the file and the values in memory gone, the 5 read below can only come from the
        // cache.
        RemoteConfig.Clear();
        var second = RemoteConfigLoader.Load(dir, null, warnings.Add);
        Assert.Equal(RemoteConfigLoader.Origin.Cache, second.Origin);
        Assert.Equal(5, RemoteConfig.GetInstance().GetInt("rwBtnOpen", 3));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("{\"rwBtnOpen\": 5")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_malformed_file_gives_every_default_and_one_warning(string content)
    {
        // A readable cache is present on purpose: malformed content must lead to the default 3,
        // not to the cached 8.
        File.WriteAllText(Path.Combine(dir, RemoteConfigLoader.CacheFileName), "{\"rwBtnOpen\":8}");
        string path = Path.Combine(dir, "given.json");
        File.WriteAllText(path, content);
        var r = RemoteConfigLoader.Load(dir, path, warnings.Add);
        Assert.Equal(RemoteConfigLoader.Origin.Defaults, r.Origin);
        Assert.Equal(3, RemoteConfig.GetInstance().GetInt("rwBtnOpen", 3));
        Assert.Single(warnings);
    }

    [Fact]
    public void An_address_is_fetched_as_data_and_an_unreachable_one_falls_back_to_the_cache()
    {
        // The first load gets status 200 and the second 500, so the second must fall back although
        // the address is the same.
        using var server = new Engine.Tests.Services.LoopbackServer(200, 500) { GetBody = "{\"firstInterstitialLevel\":6}" };
        var ok = RemoteConfigLoader.Load(dir, server.Url, warnings.Add);
        Assert.Equal(RemoteConfigLoader.Origin.Source, ok.Origin);
        Assert.Equal(6, RemoteConfig.GetInstance().GetInt("firstInterstitialLevel", 3));
        RemoteConfigLoader.Applied(true, (_, _) => { });

        var failed = RemoteConfigLoader.Load(dir, server.Url, warnings.Add);
        Assert.Equal(RemoteConfigLoader.Origin.Cache, failed.Origin);
        Assert.Equal(6, RemoteConfig.GetInstance().GetInt("firstInterstitialLevel", 3));
        Assert.Single(warnings);
    }

    [Fact]
    public void An_answer_larger_than_the_bound_is_refused()
    {
        // The body is well-formed JSON sent with status 200, so its size is the one reason to
        // refuse it.
        using var server = new Engine.Tests.Services.LoopbackServer(200)
        {
            GetBody = "{\"k\":\"" + new string('x', RemoteConfigLoader.MaxBytes + 10) + "\"}",
        };
        var r = RemoteConfigLoader.Load(dir, server.Url, warnings.Add);
        Assert.Equal(RemoteConfigLoader.Origin.Defaults, r.Origin);
        Assert.False(RemoteConfig.GetInstance().Has("k"));
        Assert.Single(warnings);
    }
}
