namespace Ragbrawl.Tests.Support;
/// <summary>A file that accepts nothing, as on a disk with no space left: every write throws.</summary>
public sealed class FullDiskStream : MemoryStream
{
    public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

    public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
}
