using System.Buffers;

namespace ZEL.Saves;

/// <summary>Bytes in an array rented from the shared pool; disposing gives the array back.</summary>
internal struct PooledBytes : IDisposable
{
    private byte[]? array;

    public PooledBytes(int capacity)
    {
        array = ArrayPool<byte>.Shared.Rent(Math.Max(capacity, 1));
        Length = 0;
    }

    /// <summary>The whole rented array, at least the capacity asked for.</summary>
    public readonly Span<byte> Buffer => array;

    public readonly byte[] Array => array ?? throw new ObjectDisposedException(nameof(PooledBytes));

    public int Length { get; set; }

    public readonly ReadOnlySpan<byte> Span => array.AsSpan(0, Length);

    public void Dispose()
    {
        if (array == null) return;
        ArrayPool<byte>.Shared.Return(array);
        array = null;
    }
}
