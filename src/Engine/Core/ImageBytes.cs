using System.Buffers;

namespace Roadfire.Engine.Core;

/// <summary>
/// Bytes an assembly's image holds for the life of the process (a manifest resource of an assembly that is never
/// unloaded), handed out as memory without a copy. Pinning is free: the bytes never move.
/// </summary>
internal sealed unsafe class ImageBytes : MemoryManager<byte>
{
    private readonly byte* _start;
    private readonly int _length;

    public ImageBytes(byte* start, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _start = start;
        _length = length;
    }

    public override Span<byte> GetSpan() => new(_start, _length);

    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(elementIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(elementIndex, _length);
        return new MemoryHandle(_start + elementIndex);
    }

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
    }
}
