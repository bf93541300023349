using ConeFactory.Platform;

namespace ConeFactory.Game.Framework;

/// <summary>
/// Lets a scene's content start something: when it starts, sends <see cref="message"/> to <see cref="target"/>
/// (every script there with a method of that name runs it), after <see cref="delay"/> seconds of game time when
/// that is above 0. The menu's logo intro is started so.
/// </summary>
public sealed class StartMessage : Component
{
    public GameObject? target;
    public string message = "";
    public float delay;

    protected override void Start()
    {
        if (delay > 0) StartRoutine(SendLater());
        else Send();
    }

    private IEnumerator<Wait> SendLater()
    {
        yield return Wait.Seconds(delay);
        Send();
    }

    private void Send() => Engine.SendMessage(target, message);
}
