namespace ConeFactory.Platform.Tests.Core;

/// <summary>Sends a message with a number when pressed, as the game's tap buttons do.</summary>
public sealed class Sender : Component
{
    public GameObject? target;
    public string? message;
    public int number;

    protected internal override void OnPointerDown() => Engine.SendMessage(target, message, number);
}

/// <summary>Has the step both without and with a number.</summary>
public sealed class BothKinds : Probe
{
    public void Hit() => Note("Hit()");
    public void Hit(int n) => Note($"Hit({n})");
}

/// <summary>Has the step without a number only, and not public.</summary>
public sealed class NoNumber : Probe
{
    private void Hit() => Note("Hit()");
}

/// <summary>Has the step with a number only.</summary>
public sealed class NumberOnly : Probe
{
    public void Hit(int n) => Note($"Hit({n})");
    public void Hit(string s) => Note($"Hit(\"{s}\")");
}

/// <summary>Inherits its step.</summary>
public sealed class Heir : BaseScript
{
}

public class BaseScript : Probe
{
    protected void Hit(int n) => Note($"base Hit({n})");
}
