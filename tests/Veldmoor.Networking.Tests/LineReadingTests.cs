/*
 * Checks how Message.Get turns a byte stream into messages, one line per call at most. The stream
 * and the buffer are shared by all calls within a test, and the buffer carries an unfinished line
 * from one call to the next; xUnit creates a new instance for each test, so nothing leaks between
 * them. Null means that no full line has arrived yet, a FormatException that a line was refused,
 * and an InternalBufferOverflowException that it grew too long.
 */
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

public class LineReadingTests
{
    /// <summary>
    /// Stops right before the sequence number, so a test completes it with a number, "}" and a line
    /// end.
    /// </summary>
    private const string Skip = "{\"$type\":\"Veldmoor.Networking.SkipActionMessage, Veldmoor.Networking.Shared\",\"Priority\":0,\"seq\":";

    private readonly ScriptedStream stream = new();
    private readonly StringBuffer buffer = new();

    [Fact]
    public void A_line_split_over_several_calls_is_assembled()
    {
        stream.Feed(Skip[..10]);
        Assert.Null(Message.Get(stream, buffer, Context.Client));
        stream.Feed(Skip[10..]);
        Assert.Null(Message.Get(stream, buffer, Context.Client));
        stream.Feed("3}\r\n");

        var skip = Assert.IsType<SkipActionMessage>(Message.Get(stream, buffer, Context.Client));

        Assert.Equal(3, skip.Sequence);
        // A finished line leaves nothing behind for the next one.
        Assert.Equal(0, buffer.index);
    }

    [Fact]
    public void Two_waiting_lines_are_returned_by_two_calls()
    {
        stream.Feed(Skip + "1}\n" + Skip + "2}\n");

        Assert.Equal(1, Message.Get(stream, buffer, Context.Client)!.Sequence);
        // The first call stops at its line feed and leaves the second line in the stream.
        Assert.True(stream.DataAvailable);
        Assert.Equal(2, Message.Get(stream, buffer, Context.Client)!.Sequence);
        Assert.Null(Message.Get(stream, buffer, Context.Client));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r\r\n")]
    public void A_line_without_text_is_a_keep_alive(string line)
    {
        stream.Feed(line);

        Assert.IsType<KeepAliveMessage>(Message.Get(stream, buffer, Context.Server));
    }

    [Fact]
    public void A_refused_line_leaves_the_buffer_empty()
    {
        stream.Feed("{\"$type\":\"Nope\"}\n" + Skip + "5}\n");

        Assert.Throws<FormatException>(() => Message.Get(stream, buffer, Context.Client));
        // The next line parses cleanly only if nothing of the refused one is still in the buffer.
        Assert.Equal(5, Message.Get(stream, buffer, Context.Client)!.Sequence);
    }

    [Fact]
    public void A_line_that_is_not_utf8_is_refused()
    {
        stream.Feed("{\"$type\":\"Veldmoor.Networking.ChatMessage, Veldmoor.Networking.Shared\",\"Message\":\"");
        // C3 opens a two-byte sequence, but 28 is no continuation byte, and FF never occurs in
        // UTF-8.
        stream.Feed([0xC3, 0x28, 0xFF]);
        stream.Feed("\"}\n");

        Assert.Throws<FormatException>(() => Message.Get(stream, buffer, Context.Client));
    }

    [Theory]
    [InlineData(StringBuffer.bufferSize)]
    [InlineData(StringBuffer.bufferSize + 1)]
    [InlineData(StringBuffer.MaxSize)]
    public void Lines_longer_than_the_first_buffer_are_read_up_to_the_limit(int length)
    {
        string line = ChatLineOf(length);
        stream.Feed(line + "\n");

        // Just enough calls for the line and its line feed: with 100 bytes a call, 200 bytes plus
        // the feed need 200 / 100 + 1 = 3.
        var chat = Assert.IsType<ChatMessage>(GetWithinCalls(length / Message.MaxBytesPerGet + 1));

        Assert.Equal(line, chat.Serialize(Context.Client));
    }

    [Fact]
    public void A_line_over_the_limit_is_a_buffer_overflow()
    {
        stream.Feed(ChatLineOf(StringBuffer.MaxSize + 1) + "\n");

        Assert.Throws<InternalBufferOverflowException>(() => GetWithinCalls(StringBuffer.MaxSize / Message.MaxBytesPerGet + 1));
    }

    [Theory]
    [InlineData("", StringBuffer.MaxSize)]
    [InlineData("{\"$type\":", StringBuffer.MaxSize - 9)]
    public void Carriage_returns_count_against_the_line_limit(string start, int returns)
    {
        stream.Feed(start);
        stream.Feed(Enumerable.Repeat((byte)13, returns).ToArray());
        // At the limit the line is still only unfinished; the single byte fed next takes it over.
        Assert.Null(GetWithinCalls(StringBuffer.MaxSize / Message.MaxBytesPerGet + 1));

        stream.Feed([13]);

        Assert.Throws<InternalBufferOverflowException>(() => Message.Get(stream, buffer, Context.Client));
    }

    [Fact]
    public void One_call_reads_a_bounded_number_of_bytes()
    {
        stream.Feed(Enumerable.Repeat((byte)13, 3 * Message.MaxBytesPerGet).ToArray());

        Assert.Null(Message.Get(stream, buffer, Context.Client));

        Assert.Equal(2 * Message.MaxBytesPerGet, stream.Waiting);
    }

    [Fact]
    public void The_carriage_returns_of_a_keep_alive_do_not_count_towards_the_next_line()
    {
        stream.Feed(Enumerable.Repeat((byte)13, StringBuffer.MaxSize - 1).Append((byte)10).ToArray());
        Assert.IsType<KeepAliveMessage>(GetWithinCalls(StringBuffer.MaxSize / Message.MaxBytesPerGet + 1));

        // Had the earlier MaxSize - 1 returns still counted, this line would overflow.
        stream.Feed(ChatLineOf(StringBuffer.bufferSize) + "\n");

        Assert.IsType<ChatMessage>(Message.Get(stream, buffer, Context.Client));
    }

    /// <summary>Calls <see cref="Message.Get"/> until it returns a message, at most <paramref name="calls"/> times.</summary>
    private Message? GetWithinCalls(int calls)
    {
        for (int i = 0; i < calls; i++)
        {
            if (Message.Get(stream, buffer, Context.Client) is { } message)
            {
                return message;
            }
        }

        return null;
    }

    /// <summary>A chat line of exactly <paramref name="length"/> UTF-8 bytes.</summary>
    private static string ChatLineOf(int length)
    {
        string empty = new ChatMessage { Message = "" }.Serialize(Context.Client);
        // The characters of the empty message stand for its bytes, as it holds only ASCII. The
        // length must not be below that, since a negative count makes the string constructor
        // throw.
        int fill = length - empty.Length;
        // Each é takes two bytes and an odd remainder gets an x: a fill of 7 is three é and one x.
        // The line thus has fewer characters than bytes, which shows that limits count bytes.
        string text = new string('é', fill / 2) + new string('x', fill % 2);
        return new ChatMessage { Message = text }.Serialize(Context.Client);
    }
}
