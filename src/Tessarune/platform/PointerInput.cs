using System.Numerics;

namespace Tessarune.Platform;

public enum PointerPhase
{
    Press,
    Drag,
    Release,
}

public readonly record struct PointerEvent(PointerPhase Phase, Vector2 ScreenPosition);

/// <summary>What the host fed in since the last frame: pointer events in screen pixels, the back key and named keys.</summary>
public sealed class PointerInput
{
    private readonly List<PointerEvent> _events = new();
    private readonly HashSet<string> _keys = new();
    private readonly List<char> _typed = new();

    public IReadOnlyList<PointerEvent> Events => _events;
    public bool BackPressed { get; private set; }
    public Vector2 LastScreenPosition { get; private set; }

    public void Press(Vector2 screen) => Push(PointerPhase.Press, screen);

    public void Drag(Vector2 screen) => Push(PointerPhase.Drag, screen);

    public void Release(Vector2 screen) => Push(PointerPhase.Release, screen);

    public void PressBack() => BackPressed = true;

    public void PressKey(string key) => _keys.Add(key);

    public bool KeyPressed(string key) => _keys.Contains(key);

    public bool AnyKeyPressed => _keys.Count > 0;

    /// <summary>Set while a text field has the keyboard: the game's keys then stay quiet.</summary>
    public bool TextFieldFocused { get; set; }
    /// <summary>Characters typed this frame, in order (text fields read them).</summary>
    public IReadOnlyList<char> Typed => _typed;

    public void Type(char c) => _typed.Add(c);

    public void Type(string text)
    {
        foreach (var c in text)
        {
            _typed.Add(c);
        }
    }

    internal void EndFrame()
    {
        _events.Clear();
        _keys.Clear();
        _typed.Clear();
        BackPressed = false;
    }

    private void Push(PointerPhase phase, Vector2 screen)
    {
        LastScreenPosition = screen;
        _events.Add(new PointerEvent(phase, screen));
    }
}
