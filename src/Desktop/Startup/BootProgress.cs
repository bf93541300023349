using System.Collections.Concurrent;
using ConeFactory.Desktop.Art;

namespace ConeFactory.Desktop.Startup;

/// <summary>
/// How far the start has come, between the start's threads and the window's: the atlases built so far, which the
/// window's thread makes textures of while the rest of the start goes on, and a fraction for the loading screen.
/// The start's result is not here: it comes whole, once, from <see cref="Boot"/>.
/// </summary>
internal sealed class BootProgress
{
    private readonly ConcurrentQueue<PreparedAtlas> _ready = new();
    private readonly SemaphoreSlim _news = new(0);
    private ArtLibrary? _art;
    private int _done, _total = 1;

    /// <summary>How far the work has come, 0..1 (read from any thread).</summary>
    public float Fraction => Volatile.Read(ref _done) / (float)Math.Max(1, Volatile.Read(ref _total));

    /// <summary>The start's threads: the art library the atlases go to, before the first is built.</summary>
    public void ArtMade(ArtLibrary art) => Volatile.Write(ref _art, art);

    /// <summary>The start's threads: the pieces of work to wait for, the atlases and the font.</summary>
    public void Expect(int total) => Volatile.Write(ref _total, total);

    /// <summary>The start's threads: an atlas is built.</summary>
    public void AtlasReady(PreparedAtlas atlas)
    {
        _ready.Enqueue(atlas);
        Interlocked.Increment(ref _done);
        _news.Release();
    }

    /// <summary>The start's work is over, done or failed.</summary>
    public void Finished() => _news.Release();

    /// <summary>
    /// On the window's thread: hands the atlases built so far to the art library, whose pages become textures when
    /// the first frame draws from them (the others just after it, see FrameLoop).
    /// </summary>
    public void TakeReady()
    {
        if (Volatile.Read(ref _art) is not { } art) return;
        while (_ready.TryDequeue(out PreparedAtlas? atlas)) art.TakeWaiting(atlas);
    }

    /// <summary>On the window's thread: makes a texture of one page taken so far; false when none waits.</summary>
    public bool UploadOneWaiting() => Volatile.Read(ref _art) is { } art && art.UploadWaiting();

    /// <summary>
    /// On the window's thread: waits until an atlas is ready or the work is over, at most <paramref name="most"/>.
    /// </summary>
    public void WaitForNews(TimeSpan most) => _news.Wait(most);
}
