/*
 * Checks Crc32 against a slow reference that handles one bit at a time, both in one call and
 * continued from Compute into Append.
 */
using Veldmoor.Engine.Imaging;
using Xunit;

namespace Veldmoor.Engine.Tests.Imaging;

public class Crc32Tests
{
    /// <summary>
    /// Works from the lowest bit up. Empty input leaves the register untouched, and its complement
    /// is 0.
    /// </summary>
    private static uint BitByBit(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void Check_value_of_the_standard_test_string()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute([]));
    }

    [Fact]
    public void Every_length_and_split_agrees_with_the_bit_by_bit_definition()
    {
        var data = new byte[67];
        new Random(11).NextBytes(data);
        for (var length = 0; length <= data.Length; length++)
        {
            var span = data.AsSpan(0, length);
            Assert.Equal(BitByBit(span), Crc32.Compute(span));
            // Lengths 0 to 2 give an empty first part, so Append also starts from the CRC of
            // nothing; 67 splits into 22 and 45.
            var split = length / 3;
            Assert.Equal(BitByBit(span), Crc32.Append(Crc32.Compute(span[..split]), span[split..]));
        }
    }
}
