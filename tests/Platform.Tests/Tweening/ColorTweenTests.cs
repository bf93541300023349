/*
 * Checks colour and alpha tweens: which of an object's colours they change, how far down the
 * hierarchy they reach and who is told when they end. Each test starts tweens through the
 * fixture's engine, advances its host by frames or seconds and reads the components' colours or
 * the recorders.
 */
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Platform.Tests.Tweening;

public class ColorTweenTests
{
    private readonly TweenFixture _f = new();

    private static TweenArgs Over(float time, string done = "", GameObject? target = null) =>
        new() { Time = time, Ease = Ease.Linear, OnComplete = done, OnCompleteTarget = target };

    [Fact]
    public void A_fade_acts_on_the_object_and_every_descendant_and_only_the_object_completes()
    {
        GameObject root = _f.Make("Root");
        GameObject child = _f.Make("Child", default, root);
        GameObject grandchild = _f.Make("Grandchild", default, child);
        foreach (GameObject go in new[] { root, child, grandchild })
            go.AddComponent<SpriteRenderer>().materialColor = new Color(1, 1, 1, 0);
        TweenRecorder rec = _f.Recorder(root);
        // The child gets a recorder so that a completion wrongly sent to it would show.
        _f.Recorder(child);

        _f.Tweens.FadeTo(root, 1, ColorHolder.Material, Over(1, "Done", root));
        Assert.Equal(3, _f.Tweens.Count);
        // 30 frames are half of the one second, so alpha has gone from 0 to 0.5.
        _f.Host.Step(30);
        Assert.Equal(0.5f, grandchild.GetComponent<SpriteRenderer>()!.materialColor.A, 3);
        _f.Host.Step(30);
        foreach (GameObject go in new[] { root, child, grandchild })
            Assert.Equal(Color.White, go.GetComponent<SpriteRenderer>()!.materialColor);
        Assert.Equal(new[] { "Done" }, rec.Got);
        Assert.Empty(child.GetComponent<TweenRecorder>()!.Got);
    }

    [Fact]
    public void The_three_colour_holders_stay_apart()
    {
        GameObject r = _f.Make("R");
        var renderer = r.AddComponent<SpriteRenderer>();
        renderer.color = new Color(1, 1, 1, 0.25f);
        GameObject s = _f.Make("S");
        var sprite = s.AddComponent<Sprite>();

        _f.Tweens.ColorTo(r, new Color(1, 0, 0, 0.5f), ColorHolder.Material, Over(0.5f));
        _f.Tweens.FadeTo(r, 0.75f, ColorHolder.Renderer, Over(0.5f)); // another holder: both run
        _f.Tweens.FadeTo(s, 0.1f, ColorHolder.Sprite, Over(0.5f));
        _f.Host.RunSeconds(1);

        // The material has reached all four target values and the renderer's alpha has gone from
        // 0.25 to 0.75, so neither tween displaced the other.
        Assert.Equal(new Color(1, 0, 0, 0.5f), renderer.materialColor);
        Assert.Equal(new Color(1, 1, 1, 0.75f), renderer.color);
        Assert.Equal(new Color(1, 1, 1, 0.1f), sprite.color);
    }

    [Fact]
    public void A_fade_changes_only_the_alpha()
    {
        GameObject s = _f.Make("S");
        var sprite = s.AddComponent<Sprite>();
        // Unequal red, green and blue would betray a fade that wrote them.
        sprite.color = new Color(1, 0.2f, 0, 1);
        _f.Tweens.FadeTo(s, 0, ColorHolder.Sprite, Over(0.5f));
        _f.Host.RunSeconds(1);
        Assert.Equal(new Color(1, 0.2f, 0, 0), sprite.color);
    }

    [Fact]
    public void A_colour_tween_on_an_object_without_that_holder_still_completes()
    {
        // The group is given no renderer or sprite, so the tween has nothing to colour but must
        // still run its time and deliver Done.
        GameObject group = _f.Make("Group");
        TweenRecorder rec = _f.Recorder(group);
        _f.Tweens.FadeTo(group, 1, ColorHolder.Material, Over(0.5f, "Done", group));
        _f.Host.RunSeconds(1);
        Assert.Equal(new[] { "Done" }, rec.Got);
    }
}
