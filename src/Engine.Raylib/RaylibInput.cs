using System.Numerics;
using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Copies the window's mouse, touch, keyboard and text input into the engine's input state.</summary>
internal sealed class RaylibInput
{
    private readonly bool[] down = new bool[KeyMap.KeyCount];

    /// <param name="pixelScale">Drawing pixels per screen unit (above 1 on high-DPI screens).</param>
    public void Read(InputState input, Vector2 pixelScale)
    {
        ReadPointer(input, pixelScale);
        ReadKeys(input);
        ReadText(input);
    }

    private static void ReadPointer(InputState input, Vector2 pixelScale)
    {
        Vector2 position;
        bool pressed;
        if (GetTouchPointCount() > 0)
        {
            position = GetTouchPosition(0);
            pressed = true;
        }
        else
        {
            position = GetMousePosition();
            pressed = IsMouseButtonDown(MouseButton.Left);
        }
        input.SetPointer(position * pixelScale, pressed);
        var wheel = GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
    }

    /// <summary>
    /// Presses come from the library's queue of key events since the last frame, so a key
    /// pressed and released between two frames still counts; held and released keys then
    /// follow the current state.
    /// </summary>
    private void ReadKeys(InputState input)
    {
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var key = KeyMap.Find(code);
            if (key == Key.None) continue;
            if (IsKeyDown((KeyboardKey)code)) input.KeyDown(key);
            else input.KeyTap(key);
        }
        Array.Clear(down);
        foreach (var (code, key) in KeyMap.Pairs)
            if (IsKeyDown(code)) down[(int)key] = true;
        for (var k = 1; k < down.Length; k++)
        {
            var key = (Key)k;
            if (down[k] && !input.IsHeld(key)) input.KeyDown(key);
            else if (!down[k] && input.IsHeld(key)) input.KeyUp(key);
        }
    }

    /// <summary>Typed characters as the system delivers them (Polish letters included), as UTF-16.</summary>
    private static void ReadText(InputState input)
    {
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0) continue;
            if (codepoint < 0x10000)
            {
                if (codepoint is >= 0xD800 and <= 0xDFFF) continue;
                input.Type((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                var v = codepoint - 0x10000;
                input.Type((char)(0xD800 + (v >> 10)));
                input.Type((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}
