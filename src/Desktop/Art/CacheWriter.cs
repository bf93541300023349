using ConeFactory.Desktop.Linux;

namespace ConeFactory.Desktop.Art;

/// <summary>
/// Writes freshly drawn atlases to the disk cache on a thread of its own, one after the other, holding their pixels
/// only until written. Until it is opened (after the first frame is on screen) the atlases wait, so writing never
/// delays the start.
/// </summary>
public sealed class CacheWriter
{
    private readonly ArtDiskCache _disk;
    private readonly Action<string> _note;
    private readonly Queue<Job> _queue = new();
    private bool _open, _running;
    private volatile bool _failed;

    private sealed record Job(string Key, byte[][] Pages, (int Width, int Height)[] Sizes, string[] Names,
        AtlasSlot[] Slots, bool[] Broken);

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
            _queue.Enqueue(new Job(key, (byte[][])atlas.Pages.Clone(), atlas.PageSizes, atlas.Names, atlas.Slots,
                atlas.Broken));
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

    /// <summary>
    /// Once writes are open, waits until what is queued is written and its memory given back (a collection drawn
    /// afresh while the last one's pages still wait for the disk would hold both). Returns at once before then: the
    /// start's atlases wait for the first frame, not for each other.
    /// </summary>
    public void WaitWhileWriting()
    {
        while (true)
        {
            lock (_queue) if (!_open || (!_running && _queue.Count == 0)) return;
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
                PageFile.Write(_disk.PagePath(job.Key, p), job.Pages[p], job.Sizes[p].Width, job.Sizes[p].Height);
                // Written: the queue lets go of the page (its texture, or the atlas waiting to become one, may still
                // hold it).
                job.Pages[p] = Array.Empty<byte>();
            }
            _disk.WriteIndex(job.Key, job.Pages.Length, job.Names, job.Slots, job.Broken);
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
