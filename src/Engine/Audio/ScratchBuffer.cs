using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// Zeroed floats outside the managed heap for the steps of making a sound, given back to the
/// system as soon as it is disposed rather than left resident until a full collection.
/// </summary>
internal unsafe ref struct ScratchBuffer
{
    private float* data;

    public ScratchBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        data = (float*)NativeMemory.AllocZeroed((nuint)length, sizeof(float));
        Length = length;
    }

    public int Length { get; }

    public readonly Span<float> Span => new(data, Length);

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }
}
