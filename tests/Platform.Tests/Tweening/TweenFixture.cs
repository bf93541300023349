using System.Numerics;
using ConeFactory.Platform.Tweening;

namespace ConeFactory.Platform.Tests.Tweening;

/// <summary>Records the completions it receives, with the frame each one arrived in.</summary>
public sealed class TweenRecorder : Component
{
    public readonly List<string> Got = new();
    public readonly List<long> Frames = new();
    /// <summary>Run by a completion: starts this tween on the same object (a chained step).</summary>
    public Action<TweenRecorder>? OnDone;

    public void Done() { Got.Add("Done"); Frames.Add(Time.FrameCount); OnDone?.Invoke(this); }
    public void Other() { Got.Add("Other"); Frames.Add(Time.FrameCount); }
}

/// <summary>A headless host with no content and objects made in code.</summary>
public sealed class TweenFixture
{
    public readonly GameHost Host = new(new HostOptions
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "no-content"),
        ComponentAssemblies = new[] { typeof(TweenRecorder).Assembly },
    });

    public Engine Engine => Host.Engine;
    public TweenEngine Tweens => Host.Engine.Tweens;

    public GameObject Make(string name, Vector3 position = default, GameObject? parent = null)
    {
        GameObject go = Engine.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    public TweenRecorder Recorder(GameObject go) => go.GetComponent<TweenRecorder>()
        ?? go.AddComponent<TweenRecorder>();

    public static TweenArgs Move(float x, float y, float time, string done = "", GameObject? target = null) => new()
    {
        Target = new Vector3(x, y, 0),
        Axes = Axes.XY,
        Time = time,
        Ease = Ease.Linear,
        OnComplete = done,
        OnCompleteTarget = target,
    };
}
