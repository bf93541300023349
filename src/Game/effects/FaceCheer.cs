using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Effects;

/// <summary>
/// A face's happy moment: on this object's smile, <see cref="Kick"/> shows the open, laughing mouth
/// (<see cref="mouth"/>) in the smile's place for <see cref="time"/> seconds, then the smile again; a kick while it
/// laughs makes the laugh last from then. The scene kicks it when the face's thing gets what the child brought (a cone
/// in the bowl, a piece in the machine). It only swaps two pictures, so calm motion leaves it as it is.
/// </summary>
public sealed class FaceCheer : Component
{
    /// <summary>The open mouth, hidden until the face laughs.</summary>
    public GameObject? mouth;
    public float time = 0.8f;

    private SpriteRenderer? _smile, _mouth;
    private double _until;
    private bool _open;

    protected override void Start()
    {
        _smile = GetComponent<SpriteRenderer>();
        _mouth = mouth?.GetComponent<SpriteRenderer>();
        Set(_open);
    }

    /// <summary>Laughs for <see cref="time"/> seconds from now.</summary>
    public void Kick()
    {
        _until = Time.Time + time;
        Set(true);
    }

    /// <summary>True while the open mouth shows.</summary>
    public bool Laughing => _open;

    protected override void Update()
    {
        if (_open && Time.Time >= _until) Set(false);
    }

    private void Set(bool open)
    {
        _open = open;
        if (_smile != null) _smile.color = new Color(1, 1, 1, open ? 0 : 1);
        if (_mouth != null) _mouth.color = new Color(1, 1, 1, open ? 1 : 0);
    }
}
