namespace ConeFactory.Platform.Tests.Core;

/// <summary>Claims its role for the whole run, like the game's ad service: a later copy destroys itself in
/// Awake.</summary>
public sealed class Keeper : Probe
{
    protected internal override void Awake()
    {
        if (Find(Name) != GameObject)
        {
            label = "copy";
            Note("Awake");
            Destroy(GameObject);
            return;
        }
        Note("Awake");
        Engine.MakePersistent(GameObject);
    }
}

/// <summary>Asks for a scene load in its Update after a number of updates, and notes what it sees right after
/// asking.</summary>
public sealed class SceneSwitcher : Probe
{
    public int scene;
    public int afterUpdates = 2;
    public string look = "";

    protected internal override void Update()
    {
        base.Update();
        if (Updates != afterUpdates) return;
        Engine.LoadScene(scene);
        Note($"asked for {scene}: scene {Engine.SceneIndex}, {look} {(Find(look) != null ? "found" : "not found")}");
    }
}

/// <summary>Asks for a scene load from its Awake, while its own scene is still being built.</summary>
public sealed class Boot : Probe
{
    public int scene;

    protected internal override void Awake()
    {
        base.Awake();
        Engine.LoadScene(scene);
    }
}

/// <summary>Deactivates another object when it is enabled itself.</summary>
public sealed class Switcher : Probe
{
    public GameObject? deactivate;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        deactivate?.SetActive(false);
    }
}

/// <summary>Throws from the hook it is told to, the first time it runs.</summary>
public sealed class Thrower : Probe
{
    public string failIn = "";
    private bool _failed;

    private void FailIf(string hook)
    {
        if (failIn != hook || _failed) return;
        _failed = true;
        throw new InvalidOperationException("boom in " + hook);
    }

    protected internal override void Awake() { base.Awake(); FailIf("Awake"); }
    protected internal override void OnEnable() { base.OnEnable(); FailIf("OnEnable"); }
    protected internal override void Start()
    {
        base.Start();
        FailIf("Start");
        if (failIn == "Routine") StartRoutine(FailLater());
    }
    protected internal override void Update() { base.Update(); FailIf("Update"); }
    protected internal override void OnDisable() { base.OnDisable(); FailIf("OnDisable"); }
    protected internal override void OnDestroy() { base.OnDestroy(); FailIf("OnDestroy"); }
    protected internal override void OnPointerDown() { base.OnPointerDown(); FailIf("OnPointerDown"); }

    public void Step() => FailIf("Message");

    private IEnumerator<Wait> FailLater()
    {
        yield return Wait.Frame;
        FailIf("Routine");
    }
}

/// <summary>Adds a pressable probe to its own object in its second Update, as scene steps add drag
/// components.</summary>
public sealed class Adder : Probe
{
    protected internal override void Update()
    {
        base.Update();
        if (Updates != 2) return;
        GameObject.AddComponent<Probe>().label = "added";
    }
}
