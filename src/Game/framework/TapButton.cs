using System.Collections;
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
    /// <summary>The press and the routine it runs in, made with the button (at the scene's load) and used for every
    /// press.</summary>
    private readonly Press _press;
    private readonly Routine _pressRoutine = new();

    public TapButton() => _press = new Press(this);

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
                StartPress(touch.FingerId);
                return;
            }
        }

        if (Input.PrimaryDown && HitTest(Input.PointerPosition)) StartPress(-1);
    }

    private void StartPress(int fingerId)
    {
        // Switched off and on again in the middle of a press, the button takes a new touch while the old press runs
        // to its end: that one touch gets a press of its own.
        if (_pressRoutine.IsRunning) StartRoutine(new Press(this).Restart(fingerId));
        else StartRoutine(_press.Restart(fingerId), _pressRoutine);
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

    /// <summary>
    /// One press, from the touch to the end of the pressed pause: the button grows, sends its down message and
    /// follows the finger (shrinking when it slides off, growing when it comes back); lifted over the button it
    /// shrinks, sends its up message and shows the pressed sprite for <see cref="pressedWaitTime"/> s of real time.
    /// A button is pressed again and again, so its press is one object kept with the button and run in the routine
    /// the button keeps: a tap makes nothing.
    /// </summary>
    private sealed class Press(TapButton button) : IEnumerator<Wait>
    {
        private enum Step : byte
        {
            Begin, Scaling, Down, Follow, SlidOff, CameBack, Held, Lifted, Pressed, Rest, Done,
        }

        private Step _step = Step.Done, _afterScale;
        private int _finger;
        private double _scaleStart;
        private float _from, _to;

        public Wait Current { get; private set; }
        object IEnumerator.Current => Current;

        public Press Restart(int fingerId)
        {
            _finger = fingerId;
            _step = Step.Begin;
            return this;
        }

        public bool MoveNext()
        {
            TapButton b = button;
            while (true)
            {
                switch (_step)
                {
                    case Step.Begin:
                        b.buttonDown = true;
                        b.pressed = true;
                        b.defaultScale = b.Transform.LocalScale;
                        Scale(1.0f, b.targetScale, Step.Down);
                        continue;
                    case Step.Scaling:
                        // Scales from factor _from to _to of the default scale over scaleTime seconds of real time, so
                        // a paused game does not freeze its buttons.
                        float elapsed = (float)(b.Time.RealTime - _scaleStart);
                        if (elapsed >= b.scaleTime)
                        {
                            b.Transform.LocalScale = b.defaultScale * _to;
                            _step = _afterScale;
                            continue;
                        }
                        float k = b.scaleTime > 0 ? MathF.Min(1f, elapsed / b.scaleTime) : 1f;
                        b.Transform.LocalScale = b.defaultScale * (_from + (_to - _from) * k);
                        return Yield(Wait.Frame, Step.Scaling);
                    case Step.Down:
                        b.PlaySound(b.buttonDownSound);
                        b.ShowSprite(b.buttonDownSpriteId);
                        // The touch answers with a squash of the button's picture (its collider keeps its size).
                        Effects.Squash.Tap(b);
                        if (b.TouchDown != "") b.Engine.SendMessage(b.targetObject, b.TouchDown, b.ObjectNumber);
                        b.ButtonDownEvent?.Invoke(b);
                        _step = Step.Follow;
                        continue;
                    case Step.Follow:
                        if (!b.Cursor(_finger, out Vector2 at))
                        {
                            if (b.pressed) Scale(b.targetScale, 1.0f, Step.Lifted);
                            else _step = Step.Done;
                            continue;
                        }
                        bool hit = b.CursorOver(at);
                        if (b.pressed && !hit) Scale(b.targetScale, 1.0f, Step.SlidOff);
                        else if (!b.pressed && hit) Scale(1.0f, b.targetScale, Step.CameBack);
                        else _step = Step.Held;
                        continue;
                    case Step.SlidOff:
                        b.PlaySound(b.buttonUpSound);
                        b.ShowSprite(b.buttonUpSpriteId);
                        b.ButtonUpEvent?.Invoke(b);
                        b.pressed = false;
                        _step = Step.Held;
                        continue;
                    case Step.CameBack:
                        b.PlaySound(b.buttonDownSound);
                        b.ShowSprite(b.buttonDownSpriteId);
                        b.ButtonDownEvent?.Invoke(b);
                        b.pressed = true;
                        _step = Step.Held;
                        continue;
                    case Step.Held:
                        if (b.pressed) b.ButtonAutoFireEvent?.Invoke(b);
                        return Yield(Wait.Frame, Step.Follow);
                    case Step.Lifted:
                        b.PlaySound(b.buttonPressedSound);
                        b.ShowSprite(b.buttonPressedSpriteId);
                        if (b.targetObject != null && b.TouchUp != "")
                            b.Engine.SendMessage(b.targetObject, b.TouchUp, b.ObjectNumber);
                        b.ButtonUpEvent?.Invoke(b);
                        b.ButtonPressedEvent?.Invoke(b);
                        b.pressed = false;
                        if (b.GameObject.ActiveInHierarchy)
                            return Yield(Wait.RealSeconds(b.pressedWaitTime), Step.Rest);
                        _step = Step.Rest;
                        continue;
                    case Step.Rest:
                        b.ShowSprite(b.buttonUpSpriteId);
                        _step = Step.Done;
                        continue;
                    default:
                        b.buttonDown = false;
                        return false;
                }
            }
        }

        /// <summary>Scales at once in this step (as a routine waited for runs at once), then goes on with
        /// <paramref name="then"/>; a target scale of 1 does not scale at all.</summary>
        private void Scale(float from, float to, Step then)
        {
            if (button.targetScale == 1.0f) { _step = then; return; }
            _from = from;
            _to = to;
            _afterScale = then;
            _scaleStart = button.Time.RealTime;
            _step = Step.Scaling;
        }

        private bool Yield(Wait wait, Step next)
        {
            Current = wait;
            _step = next;
            return true;
        }

        public void Reset() => _step = Step.Done;

        public void Dispose() { }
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
