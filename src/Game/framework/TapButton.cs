using System.Numerics;
using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Input;
using ConeFactory.Platform.Physics;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The touch component of every button of the game. A touch (or the mouse) that begins on the button grows it,
/// plays its down sound, shows its down sprite and sends <see cref="TouchDown"/> (with <see cref="ObjectNumber"/>
/// when that is not 0) to <see cref="targetObject"/>; lifting the finger over it shrinks it back, plays the
/// pressed sound and sends <see cref="TouchUp"/>. Disabling the component only stops new touches: a press under
/// way runs to its end, messages included.
/// </summary>
public sealed class TapButton : Component
{
    public Camera? viewCamera;
    public int ObjectNumber;
    public string buttonDownSprite = "";
    public string buttonUpSprite = "";
    public string buttonPressedSprite = "";
    public AudioClip? buttonDownSound;
    public AudioClip? buttonUpSound;
    public AudioClip? buttonPressedSound;
    public GameObject? targetObject;
    public string TouchDown = "";
    public string TouchUp = "";
    public float targetScale = 1.1f;
    public float scaleTime = 0.05f;
    public float pressedWaitTime = 0.3f;

    private int buttonDownSpriteId = -1;
    private int buttonUpSpriteId = -1;
    private int buttonPressedSpriteId = -1;
    private Sprite? sprite;

    /// <summary>True from the moment a touch is accepted until the press routine ends.</summary>
    public bool buttonDown;

    private bool pressed;
    private Vector3 defaultScale;

    public event Action<TapButton>? ButtonDownEvent;
    public event Action<TapButton>? ButtonUpEvent;
    public event Action<TapButton>? ButtonPressedEvent;
    public event Action<TapButton>? ButtonAutoFireEvent;

    /// <summary>True while a touch is held over the button.</summary>
    public bool IsPressed => pressed;

    protected override void OnEnable() => buttonDown = false;

    /// <summary>A press cut off by its object being switched off (a panel closed by its own button) leaves the
    /// button at its resting size, so it does not come back grown the next time the panel opens.</summary>
    protected override void OnDisable()
    {
        if (!buttonDown || GameObject.ActiveInHierarchy) return;
        Transform.LocalScale = defaultScale;
        pressed = false;
    }

    protected override void Start()
    {
        if (viewCamera == null) viewCamera = FindCamera();

        sprite = GetComponent<Sprite>();
        if (sprite != null)
        {
            buttonDownSpriteId = SpriteId(buttonDownSprite);
            buttonUpSpriteId = SpriteId(buttonUpSprite);
            buttonPressedSpriteId = SpriteId(buttonPressedSprite);
        }

        if (GetComponent<BoxCollider>() == null)
        {
            var box = AddComponent<BoxCollider>();
            box.size = new Vector3(box.size.X, box.size.Y, 0.2f);
        }

        bool anySound = buttonDownSound != null || buttonUpSound != null || buttonPressedSound != null;
        if (anySound && GetComponent<AudioSource>() == null) AddComponent<AudioSource>().playOnAwake = false;
    }

    private Camera? FindCamera()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var cam = t.GameObject.GetComponent<Camera>();
            if (cam != null) return cam;
        }
        // The engine has a single kind of 2D camera, so the toolkit's current camera is the main one.
        return Engine.MainCamera;
    }

    private int SpriteId(string name) => string.IsNullOrEmpty(name) ? -1 : sprite!.GetSpriteIdByName(name);

    protected override void Update()
    {
        if (buttonDown) return;

        if (Input.MultiTouchEnabled)
        {
            int n = Input.TouchCount;
            for (int i = 0; i < n; i++)
            {
                Touch touch = Input.GetTouch(i);
                if (touch.Phase != TouchPhase.Began || !HitTest(touch.Position)) continue;
                StartRoutine(PressRoutine(touch.FingerId));
                return;
            }
        }

        if (Input.PrimaryDown && HitTest(Input.PointerPosition)) StartRoutine(PressRoutine(-1));
    }

    /// <summary>The button's own collider is hit and nothing lies in front of it.</summary>
    private bool HitTest(Vector2 screenPoint)
    {
        Camera? cam = viewCamera;
        BoxCollider? box = GetComponent<BoxCollider>();
        if (cam == null || box == null) return false;
        Ray ray = cam.ScreenPointToRay(screenPoint);
        if (!box.Raycast(ray, 1e8f, out float distance)) return false;
        return !Physics.Raycast(ray, distance - 0.01f, out _);
    }

    private bool CursorOver(Vector2 screenPoint)
    {
        Camera? cam = viewCamera;
        BoxCollider? box = GetComponent<BoxCollider>();
        return cam != null && box != null && box.Raycast(cam.ScreenPointToRay(screenPoint), float.PositiveInfinity,
            out _);
    }

    private bool Cursor(int fingerId, out Vector2 position)
    {
        if (fingerId == -1)
        {
            position = Input.PointerPosition;
            return Input.PrimaryHeld;
        }
        if (Input.TryGetTouch(fingerId, out Touch touch)
            && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
        {
            position = touch.Position;
            return true;
        }
        position = default;
        return false;
    }

    private IEnumerator<Wait> PressRoutine(int fingerId)
    {
        buttonDown = true;
        pressed = true;
        defaultScale = Transform.LocalScale;

        if (targetScale != 1.0f) yield return Wait.For(ScaleRoutine(1.0f, targetScale));
        PlaySound(buttonDownSound);
        ShowSprite(buttonDownSpriteId);
        // The touch answers with a squash of the button's picture (its collider keeps its size).
        Effects.Squash.Tap(this);
        if (TouchDown != "") Engine.SendMessage(targetObject, TouchDown, ObjectNumber);
        ButtonDownEvent?.Invoke(this);

        while (Cursor(fingerId, out Vector2 at))
        {
            bool hit = CursorOver(at);
            if (pressed && !hit)
            {
                if (targetScale != 1.0f) yield return Wait.For(ScaleRoutine(targetScale, 1.0f));
                PlaySound(buttonUpSound);
                ShowSprite(buttonUpSpriteId);
                ButtonUpEvent?.Invoke(this);
                pressed = false;
            }
            else if (!pressed && hit)
            {
                if (targetScale != 1.0f) yield return Wait.For(ScaleRoutine(1.0f, targetScale));
                PlaySound(buttonDownSound);
                ShowSprite(buttonDownSpriteId);
                ButtonDownEvent?.Invoke(this);
                pressed = true;
            }
            if (pressed) ButtonAutoFireEvent?.Invoke(this);
            yield return Wait.Frame;
        }

        if (pressed)
        {
            if (targetScale != 1.0f) yield return Wait.For(ScaleRoutine(targetScale, 1.0f));
            PlaySound(buttonPressedSound);
            ShowSprite(buttonPressedSpriteId);
            if (targetObject != null && TouchUp != "") Engine.SendMessage(targetObject, TouchUp, ObjectNumber);
            ButtonUpEvent?.Invoke(this);
            ButtonPressedEvent?.Invoke(this);
            pressed = false;
            if (GameObject.ActiveInHierarchy) yield return Wait.RealSeconds(pressedWaitTime);
            ShowSprite(buttonUpSpriteId);
        }
        buttonDown = false;
    }

    /// <summary>Scales from factor <paramref name="a"/> to <paramref name="b"/> of the default scale over
    /// <see cref="scaleTime"/> seconds of real time, so a paused game does not freeze its buttons.</summary>
    private IEnumerator<Wait> ScaleRoutine(float a, float b)
    {
        double start = Time.RealTime;
        while (true)
        {
            float elapsed = (float)(Time.RealTime - start);
            if (elapsed >= scaleTime) break;
            float k = scaleTime > 0 ? MathF.Min(1f, elapsed / scaleTime) : 1f;
            Transform.LocalScale = defaultScale * (a + (b - a) * k);
            yield return Wait.Frame;
        }
        Transform.LocalScale = defaultScale * b;
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip == null) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }

    private void ShowSprite(int id)
    {
        if (id != -1) sprite?.SetSprite(id);
    }
}
