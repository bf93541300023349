using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Assist;

/// <summary>
/// The focus ring: four thin white corners round the thing in focus, in front of everything. It stands still and
/// wears no hint yellow, so it never reads as the game's hint (the bobbing yellow arrow and its glow): it only says
/// where the keys or the switch are. It follows the thing as it moves and carries no collider, so it never takes a tap.
/// </summary>
public sealed class FocusRing
{
    public const string CornerName = "FocusCorner";
    public const int SortingOrder = 500;
    /// <summary>How far outside the thing's box the corners stand.</summary>
    private const float Margin = 0.15f;

    private readonly SpriteRenderer[] _corners = new SpriteRenderer[4];
    private bool _shown = true;

    public FocusRing(Engine engine, GameObject owner)
    {
        var sprite = new SpriteRef("ui", "focus-corner");
        for (int i = 0; i < 4; i++)
        {
            GameObject corner = engine.CreateObject(CornerName + (i + 1), owner);
            var r = corner.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingOrder = SortingOrder;
            // Top left, top right, bottom right, bottom left: the one drawing turned a quarter each time.
            corner.Transform.EulerAngles = new Vector3(0, 0, -90 * i);
            _corners[i] = r;
        }
        Hide();
    }

    public bool Shown => _shown;

    /// <summary>Puts the corners round the box <paramref name="min"/>–<paramref name="max"/> and shows them (still,
    /// whatever the time and calm motion say).</summary>
    public void Show(Vector2 min, Vector2 max, double time, bool still = false)
    {
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        Place(0, min.X, max.Y);
        Place(1, max.X, max.Y);
        Place(2, max.X, min.Y);
        Place(3, min.X, min.Y);
        SetAlpha(1);
    }

    public void Hide() => SetAlpha(0);

    private void Place(int i, float x, float y) => _corners[i].Transform.Position = new Vector3(x, y, -5);

    private void SetAlpha(float alpha)
    {
        bool shown = alpha > 0;
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < 4; i++) _corners[i].color = new Color(1, 1, 1, alpha);
    }
}
