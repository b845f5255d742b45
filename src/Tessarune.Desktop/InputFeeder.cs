using System.Numerics;
using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// The mouse as one finger: press on button down, a drag each frame the held mouse moved, release on
/// button up. Esc is the back key; other keys go in by name, with "Ctrl+" before them while Ctrl is held;
/// typed characters the game has keys for ("?") go in as themselves.
/// </summary>
public sealed class InputFeeder
{
    private bool _held;
    private Vector2 _last;

    public void Feed(PointerInput input)
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.Press(mouse);
            _held = true;
            _last = mouse;
        }
        else if (_held && Raylib.IsMouseButtonDown(MouseButton.Left) && mouse != _last)
        {
            input.Drag(mouse);
            _last = mouse;
        }

        if (_held && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.Release(mouse);
            _held = false;
        }

        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.Escape)
            {
                input.PressBack();
            }
            else if (KeyNames.TryGet(key, out var name))
            {
                input.PressKey(CtrlHeld() ? KeyNames.WithCtrl(name) : name);
            }
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c == '?')
            {
                input.PressKey("?");
            }

            // Text fields read what was typed; characters outside the basic plane are of no use to them.
            if (c is >= 32 and < 0xD800)
            {
                input.Type((char)c);
            }
        }
    }

    private static bool CtrlHeld() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
}
