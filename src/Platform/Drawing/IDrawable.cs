namespace ConeFactory.Platform.Drawing;

/// <summary>Anything the window draws: ordered by sorting order, then depth (farther first), then scene
/// order.</summary>
public interface IDrawable
{
    int SortingOrder { get; }
}
