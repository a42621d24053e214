/*
 * Checks that a deferred texture runs its paint callback on first access to its pixels, and not
 * again afterwards. Each test counts the callback's runs, one with a single reader and one with
 * several threads, then calls the warm-up that paints whatever is still waiting.
 */
namespace Groundwork.Engine.Tests.Rendering;

/// <summary>Pictures painted when first needed: once, whoever asks first, and the same as painted at once.</summary>
public class DeferredTextureTests
{
    /// <summary>
    /// Columns four pixels wide alternate, so x = 0 to 3 is orange and x = 4 to 7 is clear.
    /// </summary>
    private static void Stripes(Texture2D t)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, (x / 4) % 2 == 0 ? new Color(1f, 0.5f, 0f) : new Color(0f, 0f, 0f, 0f));
    }

    [Fact]
    public void A_deferred_picture_is_painted_on_first_use_once_and_matches_one_painted_at_once()
    {
        int painted = 0;
        var deferred = Texture2D.Deferred(32, 16, t => { painted++; Stripes(t); });
        Assert.False(deferred.IsPainted);
        Assert.Equal(0, painted);
        var direct = new Texture2D(32, 16);
        Stripes(direct);
        Assert.Equal(direct.Pixels, deferred.Pixels);
        Assert.True(deferred.IsPainted);
        _ = deferred.GetPixel(3, 3);
        Texture2D.PaintDeferred(); // already painted: not again
        Assert.Equal(1, painted);
    }

    [Fact]
    public async Task Threads_asking_at_once_get_one_painting_and_the_warm_up_paints_what_nobody_asked_for()
    {
        int painted = 0;
        var gate = new ManualResetEventSlim();
        // The gate holds the painter inside its callback, so the other readers can arrive while
        // painting is unfinished. The counter is interlocked because a faulty second painting
        // would run on another thread.
        var slow = Texture2D.Deferred(64, 64, t => { Interlocked.Increment(ref painted); gate.Wait(); Stripes(t); });
        var untouched = Texture2D.Deferred(8, 8, Stripes);
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => slow.Pixels)).ToArray();
        await Task.Delay(20);
        gate.Set();
        var results = await Task.WhenAll(readers);
        Assert.Equal(1, painted);
        // Readers must share one array, not equal copies.
        Assert.All(results, r => Assert.Same(results[0], r));
        Texture2D.PaintDeferred();
        Assert.True(untouched.IsPainted);
    }
}
