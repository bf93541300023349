using ConeFactory.Game.Assist;
using ConeFactory.Game.Tests.Scenes.Scene2;
using ConeFactory.Platform.Input;

namespace ConeFactory.Game.Tests.Assist;

/// <summary>Nothing must be held: one press starts the kneading crank, the next stops it, and it stops by itself
/// once the dough is kneaded; a key held down still turns it only for as long as it is held.</summary>
[Collection("ad service")]
public sealed class CrankByPressTests
{
    private static (Scene2World World, PlayAssist Assist) AtTheCrank(AssistMode mode)
    {
        var world = new Scene2World();
        var assist = PlayAssist.Install(world.Host.Engine, new AssistOptions { Mode = mode, StepSeconds = 10 });
        world.WaitForCrank();
        world.Host.Step(2);
        return (world, assist);
    }

    /// <summary>Presses the key once, with the focus on the crank (the first press shows the ring there in keyboard
    /// play).</summary>
    private static void PressOnce(PlayAssist assist, Scene2World world, Key key, AssistMode mode)
    {
        if (mode == AssistMode.Keyboard) { world.Host.PressKey(Key.Tab); world.Host.Step(); }
        else world.Host.RunUntil(() => assist.Focus == world.Crank, 5, "the ring to come to the crank");
        Assert.Same(world.Crank, assist.Focus);
        world.Host.PressKey(key);
    }

    [Theory]
    [InlineData(AssistMode.Keyboard, Key.Enter)]
    [InlineData(AssistMode.Keyboard, Key.Space)]
    [InlineData(AssistMode.Keyboard, Key.PadA)]
    [InlineData(AssistMode.Switch, Key.Space)]
    [InlineData(AssistMode.Switch, Key.PadOther)]
    public void One_press_turns_the_crank_until_the_dough_is_kneaded(AssistMode mode, Key key)
    {
        var (world, assist) = AtTheCrank(mode);
        using var _ = world;
        PressOnce(assist, world, key, mode);
        // Nothing is held from here on.
        world.Host.RunUntil(() => world.Crank == null, 20, "the crank to be done");
        Assert.True(world.Alpha("Flour1layer") <= 0);
        world.Host.Step(2);
        Assert.False(assist.Busy);
    }

    [Theory]
    [InlineData(AssistMode.Keyboard)]
    [InlineData(AssistMode.Switch)]
    public void The_next_press_stops_it_and_a_third_turns_it_on_from_where_it_stood(AssistMode mode)
    {
        var (world, assist) = AtTheCrank(mode);
        using var _ = world;
        PressOnce(assist, world, Key.Space, mode);
        world.Host.RunSeconds(1);
        Assert.True(assist.Busy);
        float turned = world.Alpha("Flour1layer");
        Assert.InRange(turned, 0.1f, 0.95f);

        world.Host.PressKey(Key.Space);
        world.Host.Step(3);
        Assert.False(assist.Busy);
        float stopped = world.Alpha("Flour1layer");
        world.Host.RunSeconds(1);
        Assert.Equal(stopped, world.Alpha("Flour1layer"));
        Assert.NotNull(world.Crank);

        world.Host.PressKey(Key.Space);
        world.Host.RunUntil(() => world.Crank == null, 20, "the crank to be done");
    }

    [Fact]
    public void Holding_the_key_down_still_turns_it_for_as_long_as_it_is_held()
    {
        var (world, assist) = AtTheCrank(AssistMode.Keyboard);
        using var _ = world;
        world.Host.PressKey(Key.Tab);
        world.Host.Step();
        world.Host.KeyDown(Key.Space);
        world.Host.RunSeconds(1.5f);
        Assert.True(assist.Busy);
        world.Host.KeyUp(Key.Space);
        world.Host.Step(2);
        Assert.False(assist.Busy);
        float stopped = world.Alpha("Flour1layer");
        Assert.InRange(stopped, 0.05f, 0.9f);
        world.Host.RunSeconds(1);
        Assert.Equal(stopped, world.Alpha("Flour1layer"));
    }
}
