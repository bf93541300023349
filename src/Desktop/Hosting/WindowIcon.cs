using ConeFactory.Desktop.Art;
using ConeFactory.Platform.Content;
using ConeFactory.Platform.Services;

namespace ConeFactory.Desktop.Hosting;

/// <summary>
/// Gives the window its icon once the first frame is on screen, never before: the icon kept in the art cache is
/// read while the window opens; when there is none it is drawn (and kept) on another thread after the first frame,
/// so neither the drawing nor the vector library it needs stands between the player and the menu.
/// </summary>
internal sealed class WindowIcon
{
    private readonly ContentLibrary _content;
    private readonly ArtDiskCache _disk;
    private readonly ILog _log;
    private Task<byte[][]?> _pictures;
    private bool _drawing, _done;

    /// <summary>Starts reading the kept icon on another thread.</summary>
    public WindowIcon(ContentLibrary content, ArtDiskCache disk, ILog log)
    {
        _content = content;
        _disk = disk;
        _log = log;
        _pictures = Task.Run(Read);
    }

    /// <summary>On the window's thread after a frame is shown: applies the icon once it is ready (nothing once
    /// done).</summary>
    public void AfterFrame()
    {
        if (_done || !_pictures.IsCompleted) return;
        byte[][]? pictures = _pictures.IsCompletedSuccessfully ? _pictures.Result : null;
        if (pictures == null && !_drawing)
        {
            _drawing = true;
            _pictures = Task.Run(() => GameIcon.DrawAndKeep(_content, _disk, _log));
            return;
        }
        _done = true;
        GameIcon.Apply(pictures);
    }

    private byte[][]? Read()
    {
        try { return GameIcon.FromCache(_content, _disk); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
