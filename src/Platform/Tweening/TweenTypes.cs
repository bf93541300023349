using System.Numerics;

namespace ConeFactory.Platform.Tweening;

/// <summary>The 33 easing curves, by the codes the game's scripts pass.</summary>
public enum Ease
{
    EaseInQuad = 0, EaseOutQuad = 1, EaseInOutQuad = 2,
    EaseInCubic = 3, EaseOutCubic = 4, EaseInOutCubic = 5,
    EaseInQuart = 6, EaseOutQuart = 7, EaseInOutQuart = 8,
    EaseInQuint = 9, EaseOutQuint = 10, EaseInOutQuint = 11,
    EaseInSine = 12, EaseOutSine = 13, EaseInOutSine = 14,
    EaseInExpo = 15, EaseOutExpo = 16, EaseInOutExpo = 17,
    EaseInCirc = 18, EaseOutCirc = 19, EaseInOutCirc = 20,
    Linear = 21, Spring = 22,
    EaseInBounce = 23, EaseOutBounce = 24, EaseInOutBounce = 25,
    EaseInBack = 26, EaseOutBack = 27, EaseInOutBack = 28,
    EaseInElastic = 29, EaseOutElastic = 30, EaseInOutElastic = 31,
    Punch = 32,
}

/// <summary>0 plays once and ends; 1 jumps back to the start and plays again for ever; 2 plays forwards then backwards
/// for ever.</summary>
public enum LoopType { None = 0, Loop = 1, PingPong = 2 }

public enum TweenKind { Move, Rotate, Scale, Color }

/// <summary>Which components of the vector a tween takes to its target; the others are left alone. None counts as all
/// three.</summary>
[Flags]
public enum Axes { None = 0, X = 1, Y = 2, Z = 4, XY = X | Y, XYZ = X | Y | Z }

/// <summary>Which colour a colour tween changes: the three holders are kept apart.</summary>
public enum ColorHolder
{
    /// <summary>The sprite renderer's own material colour (fades).</summary>
    Material,
    /// <summary>The sprite renderer's colour.</summary>
    Renderer,
    /// <summary>The toolkit sprite's colour.</summary>
    Sprite,
}

/// <summary>Settings of one tween. Time is used unless Speed is above 0, then the duration is distance ÷
/// speed.</summary>
public struct TweenArgs
{
    public Vector3 Target;
    public Axes Axes;
    public float Time;
    public float Speed;
    public float Delay;
    public Ease Ease;
    public LoopType Loop;
    /// <summary>Work in the parent's space (local position, local angles) rather than in the world's.</summary>
    public bool Local;
    /// <summary>Name of the step run on <see cref="OnCompleteTarget"/>'s components when the tween ends; empty runs
    /// nothing.</summary>
    public string? OnComplete;
    /// <summary>The object whose components receive the completion; when left null, the tweened object
    /// itself.</summary>
    public GameObject? OnCompleteTarget;
}
