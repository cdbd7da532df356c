using System.Numerics;

namespace Platform.Render;

public enum InputKey
{
    Back,
    Enter,
    Space,
    Up,
    Down,
    Left,
    Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>
/// Input of one frame in window pixels. A backend fills it in PollEvents; a headless run sets it by
/// hand (<see cref="SetPointer"/>, <see cref="Press"/>), and <see cref="NextFrame"/> clears the edges.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<InputKey> _keysPressed = new();

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; private set; }

    public bool KeyPressed(InputKey key) => _keysPressed.Contains(key);

    public bool AnyKeyPressed => _keysPressed.Count > 0;

    public void NextFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        _keysPressed.Clear();
    }

    public void SetPointer(Vector2 position) => PointerPosition = position;

    public void SetPointerButton(bool held)
    {
        if (held && !PointerHeld)
        {
            PointerPressed = true;
        }
        else if (!held && PointerHeld)
        {
            PointerReleased = true;
        }

        PointerHeld = held;
    }

    public void AddWheel(float amount) => Wheel += amount;

    public void Press(InputKey key) => _keysPressed.Add(key);
}
