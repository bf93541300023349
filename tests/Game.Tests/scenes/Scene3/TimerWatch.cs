using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene3;

/// <summary>Notes every text a press timer shows while it is visible, with the game time it first showed.</summary>
public sealed class TimerWatch : Component
{
    public readonly List<(string Text, double Time)> Shown = new();

    protected override void Update()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh == null || mesh.color.A < 1) return;
        if (Shown.Count == 0 || Shown[^1].Text != mesh.text) Shown.Add((mesh.text, Time.Time));
    }
}
