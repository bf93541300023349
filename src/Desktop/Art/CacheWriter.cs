using ConeFactory.Desktop.Linux;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// Writes freshly drawn atlases to the disk cache on a thread of its own, one after the other. Their pages come
/// deflated as the files keep them (a page still in pixels is deflated here), so what waits is small. Until it is
/// opened (after the first frame is on screen) the atlases wait, so writing never delays the start.
/// </summary>
public sealed class CacheWriter
{
    private readonly ArtDiskCache _disk;
    private readonly Action<string> _note;
    private readonly Queue<Job> _queue = new();
    private bool _open, _running;
    private volatile bool _failed;

    private sealed record Job(string Key, PageImage[] Pages, string[] Names, AtlasSlot[] Slots, bool[] Broken,
        AtlasSlot[]? Content, AtlasSlot[]?[]? Bands);

    public CacheWriter(ArtDiskCache disk, Action<string> note)
    {
        _disk = disk;
        _note = note;
    }

    /// <summary>Queues the atlas's pages (the job keeps its own reference, so the atlas may drop them).</summary>
    public void Add(string key, PreparedAtlas atlas)
    {
        if (_failed) return;
        lock (_queue)
        {
            // Its own list of the pages: the atlas empties its list as the pages become textures.
            _queue.Enqueue(new Job(key, (PageImage[])atlas.Pages.Clone(), atlas.Names, atlas.Slots, atlas.Broken,
                atlas.Content, atlas.Bands));
            StartLocked();
        }
    }

    public void Open()
    {
        lock (_queue)
        {
            _open = true;
            StartLocked();
        }
    }

    /// <summary>Waits until everything queued is written (for tests and tools).</summary>
    public void Flush()
    {
        Open();
        while (true)
        {
            lock (_queue) if (!_running && _queue.Count == 0) return;
            Thread.Sleep(5);
        }
    }

    private void StartLocked()
    {
        if (!_open || _running || _queue.Count == 0) return;
        _running = true;
        // A thread of its own, not the pool's: the atlases being drawn meanwhile wait for each other on pool
        // threads, and the writer must never wait behind them (the game's end waits for it).
        new Thread(Drain) { IsBackground = true, Name = "art cache writer" }.Start();
    }

    private void Drain()
    {
        bool wrote = false;
        while (true)
        {
            Job? job;
            lock (_queue)
            {
                if (_queue.Count == 0)
                {
                    // Flush waits for this, so its caller finds the memory given back.
                    if (!wrote) { _running = false; return; }
                    job = null;
                }
                else job = _queue.Dequeue();
            }
            if (job == null)
            {
                // Written: the pages the queue held (and what drawing them left behind) go back to the system now,
                // not at the next change of scene; a first session would otherwise hold them through a whole station.
                MemoryKeeper.GiveBack(thorough: true);
                wrote = false;
                continue;
            }
            if (!_failed) { Write(job); wrote = true; }
        }
    }

    private void Write(Job job)
    {
        try
        {
            Directory.CreateDirectory(_disk.Folder);
            for (int p = 0; p < job.Pages.Length; p++)
            {
                PageImage image = job.Pages[p];
                var (pixels, packed) = image.Current;
                packed ??= PageFile.Pack(pixels!, image.Width, image.Height);
                PageFile.Write(_disk.PagePath(job.Key, p), packed);
                // Written: the page waits deflated from now on, its pixels go (the atlas becomes textures band by band
                // from the deflated copy), and the queue lets go of it.
                image.Packed(packed);
                job.Pages[p] = null!;
            }
            _disk.WriteIndex(job.Key, job.Pages.Length, job.Names, job.Slots, job.Broken, job.Content, job.Bands);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A full disk, a read-only folder or anything else: the art is drawn afresh next time, play goes on.
            _failed = true;
            _note($"The art cache folder {_disk.Folder} cannot be written ({e.Message}); art is drawn afresh at " +
                $"every start.");
        }
    }
}
