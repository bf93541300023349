using ConeFactory.Game.Assist;
using ConeFactory.Game.Framework;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Assist;

/// <summary>One way on at a time: all through the game, at most one button glows (the menu's play, the next
/// button, the finale's replay), so that one reads as "the" next button.</summary>
[Collection("ad service")]
public sealed class OneGlowTests
{
    /// <summary>The buttons whose glow shows now.</summary>
    private static List<string> Glowing(IReadOnlyList<GameObject> objects)
    {
        var found = new List<string>();
        foreach (GameObject go in objects)
        {
            if (!go.ActiveInHierarchy || go.GetComponent<SpriteRenderer>() is not { } r) continue;
            if (r.sprite is not { Name: "halo" or "play-glow" } || r.FinalColor.A <= 0.05f) continue;
            if (go.Transform.Parent?.GameObject is { } button && button.GetComponent<TapButton>() != null)
                found.Add(button.Name);
        }
        return found;
    }

    [Fact]
    public void Through_the_whole_game_at_most_one_button_glows_at_once()
    {
        using var world = new AssistWorld(AssistMode.Demo);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        world.EveryFrame = () =>
        {
            List<string> glowing = Glowing(world.Host.Engine.Objects);
            seen.UnionWith(glowing);
            if (glowing.Count > 1)
                faults.Add($"scene {world.Host.Engine.SceneIndex}: {string.Join(" and ", glowing)} glow at once");
        };
        world.RunUntil(() => world.Assist.Mode != AssistMode.Demo, 900, "the demo to end");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Contains("NextBtn", seen);
        Assert.Contains("ReplayBtn", seen);
    }
}
