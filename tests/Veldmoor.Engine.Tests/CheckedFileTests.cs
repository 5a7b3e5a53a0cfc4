/*
 * Checks a file reader that verifies the whole content when it opens and again guards each later
 * read. The tests write files into a temporary folder of their own, open them, and then read them
 * back, alter them or swap them while they are open. Sizes are given in terms of the reader's
 * block size, because changes are noticed block by block. Refusals at opening, for size or for a
 * wrong start, are covered at the end.
 */
using System.Security.Cryptography;
using Veldmoor.Engine.Storage;
using Xunit;

namespace Veldmoor.Engine.Tests;

public sealed class CheckedFileTests : IDisposable
{
    /// <summary>
    /// Taken from the reader itself, so the lengths below stay on its block edges if the size
    /// changes.
    /// </summary>
    private const int Block = CheckedFile.BlockBytes;

    private readonly string folder = Directory.CreateTempSubdirectory("veldmoor-checked-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Write(byte[] bytes, string name = "file")
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The same seed gives the same bytes on each call; another seed gives content that can be told
    /// apart.
    /// </summary>
    private static byte[] Bytes(int length, int seed = 1)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Block - 1)]
    [InlineData(Block)]
    [InlineData((3 * Block) + 5)]
    public void The_digest_is_the_whole_file_s_and_reads_anywhere_give_its_bytes(int length)
    {
        var bytes = Bytes(length);
        // The limit equals the length, so a file of exactly maxBytes must be accepted, even one of
        // 0 bytes.
        using var file = CheckedFile.Open(Write(bytes), maxBytes: length);

        Assert.Equal(MD5.HashData(bytes), file.Md5);
        Assert.Equal(length, file.Length);
        var read = new byte[length];
        file.ReadExactly(read);
        Assert.Equal(bytes, read);
        // At the end a read gives 0 and does not throw.
        Assert.Equal(0, file.Read(new byte[1]));

        // Back into an earlier block, across a block boundary.
        if (length > Block)
        {
            // Six bytes from here take three from the first block and three from the second.
            file.Position = Block - 3;
            var across = new byte[6];
            file.ReadExactly(across);
            Assert.Equal(bytes.AsSpan(Block - 3, 6).ToArray(), across);
        }
    }

    [Fact]
    public void A_file_changed_in_place_after_the_check_fails_where_it_changed()
    {
        var bytes = Bytes((2 * Block) + 10);
        var path = Write(bytes);
        using var file = CheckedFile.Open(path, long.MaxValue);
        // The reader still has the file open, so the writer has to share both reading and writing.
        using (var writer = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            writer.Position = Block + 7;
            // Flipping one bit makes the byte differ whatever its value was, while the length
            // stays the same.
            writer.WriteByte((byte)(bytes[Block + 7] ^ 1));
        }

        var first = new byte[Block];
        // The change lies in the second block, so the first still reads correctly.
        file.ReadExactly(first);
        Assert.Equal(bytes.AsSpan(0, Block).ToArray(), first);
        // These ten bytes start at the second block and include the changed one, at offset 7 in
        // it.
        var e = Assert.Throws<IOException>(() => file.ReadExactly(new byte[10]));
        Assert.Contains("changed", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_cut_short_after_the_check_fails_and_one_moved_over_the_name_changes_nothing()
    {
        var bytes = Bytes(3 * Block);
        var cut = Write(bytes, "cut");
        var moved = Write(bytes, "moved");
        using var cutFile = CheckedFile.Open(cut, long.MaxValue);
        using var movedFile = CheckedFile.Open(moved, long.MaxValue);

        // Shortens the very file that is open, whereas the move below puts a different file under
        // the name and leaves the open one as it was.
        File.WriteAllBytes(cut, bytes.AsSpan(0, Block).ToArray());
        // Seed 2 gives other content of equal length, so a read of the new file would show up in
        // the last assert.
        File.WriteAllBytes(moved + ".new", Bytes(3 * Block, seed: 2));
        File.Move(moved + ".new", moved, overwrite: true);

        // Past what is left, and not the last block, which the check left in hand.
        cutFile.Position = Block;
        Assert.Throws<IOException>(() => cutFile.ReadExactly(new byte[1]));
        var read = new byte[bytes.Length];
        movedFile.ReadExactly(read);
        Assert.Equal(bytes, read);
    }

    [Fact]
    public void A_file_over_the_limit_or_with_another_start_is_refused()
    {
        var path = Write("PK\u0003\u0004 and more"u8.ToArray());

        // The file has 13 bytes: a start of 4 and 9 of text.
        Assert.Throws<IOException>(() => CheckedFile.Open(path, maxBytes: 5));
        Assert.Throws<InvalidDataException>(() => CheckedFile.Open(path, long.MaxValue, "PK\u0005\u0006"u8));
        // A file shorter than the expected start is refused in the same way as one that differs.
        Assert.Throws<InvalidDataException>(() => CheckedFile.Open(Write([], "empty"), long.MaxValue, "PK"u8));
        using var file = CheckedFile.Open(path, long.MaxValue, "PK\u0003\u0004"u8);
        Assert.Equal(13, file.Length);
    }
}
