using ConeFactory.Platform.Input;

namespace ConeFactory.Desktop;

/// <summary>
/// Something drawn over the scene, such as the test ad views. The window calls <see cref="Update"/> before the
/// engine's frame, with the frame's input (screen pixels, origin bottom left); returning true swallows the pointer,
/// so the scene does not see that press. <see cref="Draw"/> runs after the scene is drawn, inside the frame's drawing.
/// </summary>
public interface IOverlay
{
    bool Update(InputState input, OverlayView view);
    void Draw(OverlayView view);
}
