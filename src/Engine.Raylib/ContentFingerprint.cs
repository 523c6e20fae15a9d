using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// A 64-bit fingerprint of what a frame has drawn so far: its size, background and every
/// command with the textures' versions. Equal fingerprints mean equal pixels, so work done on
/// them (a blur of the screen under a popup that stays still) can be kept from the last frame.
/// </summary>
internal static class ContentFingerprint
{
    private const ulong Prime = 0x100000001B3;

    public static ulong Start(int width, int height, Color32 background)
    {
        var hash = 0xCBF29CE484222325;
        hash = Add(hash, (uint)width);
        hash = Add(hash, (uint)height);
        return Add(hash, Pack(background));
    }

    public static ulong Add(ulong hash, in DrawCommand c)
    {
        hash = Add(hash, (uint)c.Kind);
        hash = Add(hash, c.X);
        hash = Add(hash, c.Y);
        hash = Add(hash, c.Width);
        hash = Add(hash, c.Height);
        hash = Add(hash, c.Radius);
        hash = Add(hash, c.Rotation);
        hash = Add(hash, c.Softness);
        hash = Add(hash, c.Strength);
        hash = Add(hash, c.Outline);
        hash = Add(hash, Pack(c.Color));
        hash = Add(hash, Pack(c.ColorBottom));
        if (c.Texture is { } texture)
        {
            hash = Add(hash, (uint)texture.Id);
            hash = Add(hash, (uint)texture.Version);
            hash = Add(hash, texture.IsReleased ? 1u : 0u);
            hash = Add(hash, c.U);
            hash = Add(hash, c.V);
            hash = Add(hash, c.UWidth);
            hash = Add(hash, c.VHeight);
        }
        return hash;
    }

    /// <summary>
    /// The fingerprint of the commands <paramref name="start"/> up to <paramref name="end"/> (not
    /// included); <paramref name="readsTarget"/> tells whether any of them draws a render target,
    /// whose pixels the commands do not fix.
    /// </summary>
    public static ulong Of(ReadOnlySpan<DrawCommand> commands, int start, int end, ulong hash, out bool readsTarget)
    {
        readsTarget = false;
        for (var i = start; i < end; i++)
        {
            ref readonly var c = ref commands[i];
            hash = Add(hash, c);
            if (c.Kind == DrawCommandKind.Quad && c.Texture is { IsRenderTarget: true }) readsTarget = true;
        }
        return hash;
    }

    private static uint Pack(Color32 c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Add(ulong hash, float value) => Add(hash, BitConverter.SingleToUInt32Bits(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Add(ulong hash, uint value)
    {
        hash = (hash ^ (value & 0xFFFF)) * Prime;
        return (hash ^ (value >> 16)) * Prime;
    }
}
