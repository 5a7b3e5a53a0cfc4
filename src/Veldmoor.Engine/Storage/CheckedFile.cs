using System.IO.Hashing;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Veldmoor.Engine.Storage;

/// <summary>
/// A file read once, whole and in blocks of 64 KiB, for its MD5; afterwards a read-only stream over the same open file
/// that reads only what is asked for, each block checked against what the first read saw. So what is used is what
/// was hashed, without holding the file in memory: a file changed in place meanwhile fails with an
/// <see cref="IOException"/>. A new file moved over the name changes nothing here: the handle keeps the file that
/// was read.
/// </summary>
public sealed class CheckedFile : Stream
{
    public const int BlockBytes = 64 * 1024;

    // Per run, so a change made on disk cannot be fitted to the digests.
    private static readonly long Seed = Random.Shared.NextInt64();

    private readonly SafeFileHandle handle;
    private readonly ulong[] digests;

    // The check reads through it too, so it starts out holding the last block, where a zip archive is read first.
    private readonly byte[] block;
    private long blockIndex;
    private long position;

    private CheckedFile(SafeFileHandle handle, long length, byte[] block, byte[] md5, ulong[] digests)
    {
        this.handle = handle;
        this.block = block;
        this.digests = digests;
        blockIndex = digests.Length - 1;
        Length = length;
        Md5 = md5;
    }

    /// <summary>The MD5 digest of the whole file as it was read.</summary>
    public byte[] Md5 { get; }

    public override long Length { get; }

    public override bool CanRead => !handle.IsClosed;

    public override bool CanSeek => !handle.IsClosed;

    public override bool CanWrite => false;

    public override long Position
    {
        get => position;
        set => position = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// Opens and reads the file. Throws <see cref="IOException"/> when it is longer than <paramref name="maxBytes"/>
    /// (before reading it) or cannot be read, and <see cref="InvalidDataException"/> when it does not begin with
    /// <paramref name="start"/> (read no further than that).
    /// </summary>
    public static CheckedFile Open(string path, long maxBytes, ReadOnlySpan<byte> start = default)
    {
        // Delete sharing lets a newer copy be moved over the name while this one is open.
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, FileOptions.SequentialScan);
        try
        {
            var length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                throw new IOException("it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
            }

            var block = new byte[BlockBytes];
            var (md5, digests) = Hash(handle, length, block, start);
            return new CheckedFile(handle, length, block, md5, digests);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        ObjectDisposedException.ThrowIf(handle.IsClosed, this);
        if (buffer.IsEmpty || position >= Length)
        {
            return 0;
        }

        var index = position / BlockBytes;
        var bytes = Load(index);
        var offset = (int)(position - (index * BlockBytes));
        var count = Math.Min(buffer.Length, bytes.Length - offset);
        bytes.Slice(offset, count).CopyTo(buffer);
        position += count;
        return count;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => position + offset,
            SeekOrigin.End => Length + offset,
            _ => throw new ArgumentOutOfRangeException(nameof(origin)),
        };
        return position;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            handle.Dispose();
        }

        base.Dispose(disposing);
    }

    private static (byte[] Md5, ulong[] Digests) Hash(SafeFileHandle handle, long length, byte[] block, ReadOnlySpan<byte> start)
    {
        var digests = new ulong[(length + BlockBytes - 1) / BlockBytes];
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        for (var index = 0; index < digests.Length; index++)
        {
            var bytes = block.AsSpan(0, BlockSize(length, index));
            if (!ReadAt(handle, bytes, (long)index * BlockBytes))
            {
                throw new IOException("it became shorter while it was read");
            }

            if (index == 0 && !bytes.StartsWith(start))
            {
                throw new InvalidDataException("it does not begin as expected");
            }

            md5.AppendData(bytes);
            digests[index] = XxHash3.HashToUInt64(bytes, Seed);
        }

        if (length < start.Length)
        {
            throw new InvalidDataException("it does not begin as expected");
        }

        return (md5.GetHashAndReset(), digests);
    }

    private static int BlockSize(long length, long index) => (int)Math.Min(BlockBytes, length - (index * BlockBytes));

    /// <summary>False when the file ends first.</summary>
    private static bool ReadAt(SafeFileHandle handle, Span<byte> into, long offset)
    {
        for (var got = 0; got < into.Length;)
        {
            var n = RandomAccess.Read(handle, into[got..], offset + got);
            if (n == 0)
            {
                return false;
            }

            got += n;
        }

        return true;
    }

    private ReadOnlySpan<byte> Load(long index)
    {
        var bytes = block.AsSpan(0, BlockSize(Length, index));
        if (index != blockIndex)
        {
            blockIndex = -1;
            if (!ReadAt(handle, bytes, index * BlockBytes) || XxHash3.HashToUInt64(bytes, Seed) != digests[index])
            {
                throw new IOException("it changed on disk after it was checked");
            }

            blockIndex = index;
        }

        return bytes;
    }
}
