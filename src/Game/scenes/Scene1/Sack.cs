using System.Numerics;
using ConeFactory.Game.Framework;

namespace ConeFactory.Game.Scenes.Scene1;

/// <summary>
/// One kind of sack of scene 1, flour or sugar: the names of its objects by sack number, its per-sack places and
/// tipping angle, the scene's steps it runs through, and its counter and two stage flags in the game state.
/// Both kinds run through the same steps; this is all that tells them apart.
/// </summary>
internal sealed class Sack
{
    public static readonly Sack Flour = new(
        kind: "Flour",
        restArrow: [new(-7.913529f, 0.1597697f, -1), new(-7.29f, 0.1597697f, -1)],
        contact: new(-7.957f, -1.067f, -1),
        mixerDrop: [new(-5.84f, 0.03f, -1), new(-3.73f, 0.38f, -1)],
        tip: -66.54f,
        mixerLayer: "layer",
        emitterOrder: 17,
        pourSound: null,
        steps: ("FirstFlourD", "FlourParticles", "FlourBR", "FlourBack", "SecondFlourD", "Flour1AgainD"));

    public static readonly Sack Sugar = new(
        kind: "Sugar",
        restArrow: [new(-7.954091f, 0f, -1), new(-7.31f, 0f, -1)],
        contact: new(-7.953f, -1.292f, -1),
        mixerDrop: [new(-5.84f, 0.03f, -1), new(-3.69f, 0.03f, -1)],
        tip: -79.8f,
        mixerLayer: "Layer",
        emitterOrder: 18,
        pourSound: "ShowerSound",
        steps: ("FirstSugarD", "SugarParticles", "SugarBR", "SugarBack", "SecondSugarD", "Sugar1AgainD"));

    /// <summary>Sacks of each kind.</summary>
    public const int Count = 2;

    private Sack(string kind, Vector3[] restArrow, Vector3 contact, Vector3[] mixerDrop, float tip, string mixerLayer,
        int emitterOrder, string? pourSound,
        (string First, string Particles, string Back, string FlyOff, string Second, string RideEnd) steps)
    {
        Kind = kind;
        IsFlour = kind == "Flour";
        Sacks = SceneObjects.Family(kind, Count);
        Emitters = SceneObjects.Family(kind + "P", Count);
        MixerLayers = SceneObjects.Family(kind, Count, mixerLayer);
        // The flour sack's loose piece; the sugar sack's own layer (shrunk as it pours) and its front.
        Pieces = IsFlour ? SceneObjects.Family("Flourpiece", Count) : SceneObjects.Family("Sugars", Count, "Layer");
        Fronts = IsFlour ? null : SceneObjects.Family("Sugar", Count, "F");
        RestArrow = restArrow;
        Contact = contact;
        MixerDrop = mixerDrop;
        Tip = tip;
        EmitterOrder = emitterOrder;
        PourSound = pourSound;
        FirstStep = steps.First;
        ParticlesStep = steps.Particles;
        TipBackStep = steps.Back;
        FlyOffStep = steps.FlyOff;
        NextSackStep = steps.Second;
        RideEndStep = steps.RideEnd;
    }

    public string Kind { get; }
    public bool IsFlour { get; }

    /// <summary>By sack number (1, 2): the sack, its pouring particles, its layer inside the mixer.</summary>
    public string[] Sacks { get; }
    public string[] Emitters { get; }
    public string[] MixerLayers { get; }
    /// <summary>By sack number: "Flourpiece" n for flour, "Sugars" n "Layer" for sugar.</summary>
    public string[] Pieces { get; }
    /// <summary>By sack number: "Sugar" n "F"; none for flour.</summary>
    public string[]? Fronts { get; }

    public Vector3[] RestArrow { get; }
    public Vector3 Contact { get; }
    public Vector3[] MixerDrop { get; }
    public float Tip { get; }
    /// <summary>Sorting order of the pouring particles once the sack is at the mixer.</summary>
    public int EmitterOrder { get; }
    /// <summary>The sound that plays while the sack pours, if any.</summary>
    public string? PourSound { get; }

    public string FirstStep { get; }
    public string ParticlesStep { get; }
    public string TipBackStep { get; }
    public string FlyOffStep { get; }
    public string NextSackStep { get; }
    /// <summary>The conveyor's step at the end of this kind's ride.</summary>
    public string RideEndStep { get; }

    private static GameManager GM => GameManager.Instance;

    /// <summary>The number of the current sack of this kind (3 once both are done).</summary>
    public int Number
    {
        get => IsFlour ? GM.Flour : GM.Sugar;
        set { if (IsFlour) GM.Flour = value; else GM.Sugar = value; }
    }

    /// <summary>The current sack waits for, or is in, its first drag (onto the conveyor).</summary>
    public bool OnLift
    {
        get => IsFlour ? GM.FirstFlour1 : GM.FirstSugar1;
        set { if (IsFlour) GM.FirstFlour1 = value; else GM.FirstSugar1 = value; }
    }

    /// <summary>The current sack waits for, or is in, its second drag (into the mixer).</summary>
    public bool AtEnd
    {
        get => IsFlour ? GM.SecondFlour1 : GM.SecondSugar1;
        set { if (IsFlour) GM.SecondFlour1 = value; else GM.SecondSugar1 = value; }
    }

    /// <summary>The current sack's name ("Flour2"), or "" once the kind is done.</summary>
    public string Current => Number >= 1 && Number <= Count ? Sacks[Number] : "";

    /// <summary>Whether <paramref name="name"/> is the current sack of this kind.</summary>
    public bool IsCurrent(string name) => PieceName.Is(name, Kind, Number);
}
