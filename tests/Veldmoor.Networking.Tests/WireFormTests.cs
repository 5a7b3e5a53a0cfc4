/*
 * Fixes the text form of the messages: the lines Serialize writes, the lines Deserialize accepts,
 * and the exception it throws for the rest. Samples feeds the round trip of each class, and theory
 * data holds exact, refused, malformed and out-of-range lines. Many lines start from constants
 * that leave the object open, so that a case adds only the members it is about. The float tests
 * compare the writer and the reader with .NET's own formatting and parsing over many values. In
 * the refusals, FormatException stands for unacceptable text and InvalidOperationException for a
 * message from the wrong side.
 */
using System.Reflection;
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

public class WireFormTests
{
    /// <summary>
    /// Stops before the closing quote, so each line that uses it has to add the quote itself.
    /// </summary>
    private const string Tag = ", Veldmoor.Networking.Shared";

    public static TheoryData<Message> EveryMessage()
    {
        var data = new TheoryData<Message>();
        foreach (Message message in Samples.AllMessages())
        {
            data.Add(message);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMessage))]
    public void Every_message_reads_back_equal(Message message)
    {
        string line = message.Serialize(Samples.Writer(message));

        // The reading side is the opposite of the writing one, because a message is refused on a
        // side its direction does not allow.
        Message read = Message.Deserialize(line, Samples.Reader(message));

        Assert.IsType(message.GetType(), read);
        // Equality is judged by writing the read message again. A member lost in reading would
        // fall back to its constructed value and change the line, which is why the samples avoid
        // such values.
        Assert.Equal(line, read.Serialize(Samples.Writer(message)));
        // The type tag is the first member and the sequence the last in each class, whatever comes
        // between them.
        Assert.StartsWith("{\"$type\":\"Veldmoor.Networking." + message.GetType().Name + Tag + "\",", line);
        Assert.EndsWith(",\"seq\":" + message.Sequence.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", line);
    }

    [Fact]
    public void The_samples_and_the_registry_cover_every_message_class()
    {
        // Finds the concrete message classes by reflection, so a newly added one is noticed
        // without editing this test. KeepAliveMessage is excluded because it has no sample and no
        // JSON form.
        var classes = typeof(Message).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Message)) && !t.IsAbstract && t != typeof(KeepAliveMessage))
            .ToHashSet();

        Assert.Equal(classes, Samples.AllMessages().Select(m => m.GetType()).ToHashSet());
        // The registry does list the keep-alive, so it is added back before the comparison.
        Assert.Equal(classes.Append(typeof(KeepAliveMessage)).ToHashSet(), WireTypes.MessageTypes.ToHashSet());
    }

    /// <summary>
    /// The position of members is part of the form and differs between classes: CardDefId comes
    /// before Priority in UseActionMessage, while Token comes after it in HelloMessage. The last
    /// case shows that a list never set is written as null and an unset sequence as 0.
    /// </summary>
    public static TheoryData<Message, string> ExactClientLines() => new()
    {
        {
            new SkipActionMessage { Sequence = 12 },
            "{\"$type\":\"Veldmoor.Networking.SkipActionMessage, Veldmoor.Networking.Shared\",\"Priority\":0,\"seq\":12}"
        },
        {
            new HelloMessage { Token = "a1b2c3", Room = 7, RaceId = 3, PlayerId = 42, Sequence = 5 },
            "{\"$type\":\"Veldmoor.Networking.HelloMessage, Veldmoor.Networking.Shared\",\"Priority\":1,\"Token\":\"a1b2c3\",\"Room\":7,\"RaceId\":3,\"PlayerId\":42,\"seq\":5}"
        },
        {
            new CardsSetupMessage { Cards = [new(new Coordinate(0, 2), 102), new(new Coordinate(3, 3), 105)], Sequence = 2 },
            "{\"$type\":\"Veldmoor.Networking.CardsSetupMessage, Veldmoor.Networking.Shared\",\"Priority\":0,\"Cards\":[{\"Key\":{\"$type\":\"Veldmoor.Networking.Coordinate, Veldmoor.Networking.Shared\",\"X\":0,\"Y\":2},\"Value\":102},{\"Key\":{\"$type\":\"Veldmoor.Networking.Coordinate, Veldmoor.Networking.Shared\",\"X\":3,\"Y\":3},\"Value\":105}],\"seq\":2}"
        },
        {
            new UseActionMessage { CardDefId = 305, coordinates = [new Coordinate(1, 3)], Sequence = 6 },
            "{\"$type\":\"Veldmoor.Networking.UseActionMessage, Veldmoor.Networking.Shared\",\"CardDefId\":305,\"Priority\":0,\"coordinates\":[{\"$type\":\"Veldmoor.Networking.Coordinate, Veldmoor.Networking.Shared\",\"X\":1,\"Y\":3}],\"seq\":6}"
        },
        {
            new ReviveActionMessage { CardDefIds = [101, 102] },
            "{\"$type\":\"Veldmoor.Networking.ReviveActionMessage, Veldmoor.Networking.Shared\",\"CardDefIds\":[101,102],\"Priority\":0,\"coordinates\":null,\"seq\":0}"
        },
    };

    [Theory]
    [MemberData(nameof(ExactClientLines))]
    public void Client_lines_are_written_exactly(Message message, string expected)
    {
        Assert.Equal(expected, message.Serialize(Context.Client));
    }

    [Fact]
    public void A_game_over_without_winner_is_read_from_a_server_line()
    {
        const string line =
            "{\"$type\":\"Veldmoor.Networking.GameOverMessage, Veldmoor.Networking.Shared\",\"WinnerId\":null,\"Players\":[" +
            "{\"$type\":\"Veldmoor.Networking.PlayerStatistics, Veldmoor.Networking.Shared\",\"PlayerId\":42,\"Bot\":false,\"DefeatedCards\":3," +
            "\"DamageInflicted\":40.5,\"CardsHealth\":0,\"GivenUP\":false,\"IsWinner\":false,\"Experience\":50,\"CoinReward\":10," +
            "\"VipExperience\":0,\"VipCoinReward\":0,\"BoosterRewards\":[],\"CardRewards\":[{\"$type\":\"Veldmoor.Networking.RewardCard, Veldmoor.Networking.Shared\",\"def_id\":310,\"id\":9001}]," +
            "\"VipBoosterRewards\":null,\"VipCardRewards\":null}],\"Error\":null,\"Priority\":1,\"seq\":0}";

        var over = Assert.IsType<GameOverMessage>(Message.Deserialize(line, Context.Client));

        Assert.Null(over.WinnerId);
        Assert.Null(over.Error);
        PlayerStatistics player = Assert.Single(over.Players!);
        Assert.False(player.IsWinner);
        Assert.Equal(40.5f, player.DamageInflicted);
        Assert.Equal(9001, Assert.Single(player.CardRewards!).id);
        // Priority 1 in the line agrees with the RealTime priority of this class.
        Assert.Equal(MessagePriority.RealTime, over.Priority);
        // Writing the message back must give the same text, so an empty list stays [] and a
        // missing one stays null, and the whole number in CardsHealth gets no decimal point.
        Assert.Equal(line, over.Serialize(Context.Server));
    }

    [Fact]
    public void Records_are_written_in_their_order_with_invariant_numbers()
    {
        var result = new ActionResultMessage
        {
            ActionType = ActionType.Heal,
            targets =
            [
                new Target
                {
                    // Defense 0.1 has no exact binary form and must still come out as 0.1. The
                    // effect's second cell (-1, 10) lies off the board, yet the writer puts it out
                    // unchanged; board limits are applied when reading.
                    source_def_id = 3, source = new(0, 3), coordinate = new(1, 2), health = 12.5f, defense = 0.1f, bullet = "heal",
                    effects = [new Effect { name = "shield", additional_coordinate = new(-1, 10), status = "42", status_value = -1, attack = -2.25f }],
                },
            ],
            Sequence = 4,
        };

        // Enumerations are written as numbers, so Heal becomes 2. Effect members that were never
        // set are still written, as null or 0, and not left out.
        Assert.Equal(
            "{\"$type\":\"Veldmoor.Networking.ActionResultMessage" + Tag + "\",\"Priority\":0,\"ActionType\":2,\"targets\":[" +
            "{\"$type\":\"Veldmoor.Networking.Target" + Tag + "\",\"source_def_id\":3," +
            "\"source\":{\"$type\":\"Veldmoor.Networking.Coordinate" + Tag + "\",\"X\":0,\"Y\":3}," +
            "\"coordinate\":{\"$type\":\"Veldmoor.Networking.Coordinate" + Tag + "\",\"X\":1,\"Y\":2}," +
            "\"health\":12.5,\"defense\":0.1,\"bullet\":\"heal\",\"effects\":[" +
            "{\"$type\":\"Veldmoor.Networking.Effect" + Tag + "\",\"name\":\"shield\",\"source_def_id\":0,\"source\":null,\"coordinate\":null," +
            "\"additional_coordinate\":{\"$type\":\"Veldmoor.Networking.Coordinate" + Tag + "\",\"X\":-1,\"Y\":10},\"health\":0,\"defense\":0,\"speed\":0,\"attack\":-2.25,\"bullet\":null,\"status\":\"42\",\"status_value\":-1}]}]," +
            "\"seq\":4}",
            result.Serialize(Context.Server));
    }

    /// <summary>
    /// The second argument is the text as it stands between the JSON quotes. Quotes, backslashes
    /// and control characters are escaped: newline, tab and carriage return by their short forms,
    /// others such as U+0001 by four hex digits. Letters outside ASCII, HTML characters and U+007F
    /// go out as they are.
    /// </summary>
    [Theory]
    [InlineData("é 漢字 <b>&'+ ok", "é 漢字 <b>&'+ ok")]
    [InlineData("say \"hi\" \\o/", "say \\\"hi\\\" \\\\o/")]
    [InlineData("a\nb\tc\r\u0001\u001f", "a\\nb\\tc\\r\\u0001\\u001f")]
    [InlineData("plain ~\u007f", "plain ~\u007f")]
    [InlineData("plain and longer than a name", "plain and longer than a name")]
    public void Texts_go_out_as_they_are_but_for_the_escapes_json_requires(string text, string written)
    {
        string line = new ChatMessage { Message = text }.Serialize(Context.Client);

        Assert.Equal("{\"$type\":\"Veldmoor.Networking.ChatMessage" + Tag + "\",\"Priority\":1,\"Message\":\"" + written + "\",\"seq\":0}", line);
        // Chat goes in both directions, so the client may read the line it has just written.
        Assert.Equal(text, Assert.IsType<ChatMessage>(Message.Deserialize(line, Context.Client)).Message);
    }

    /// <summary>
    /// The cases include negative zero, 16777216 (2^24, beyond which not every whole number fits a
    /// float), the largest float and the smallest positive one.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("4")]
    [InlineData("-4")]
    [InlineData("999999")]
    [InlineData("1000000")]
    [InlineData("16777216")]
    [InlineData("0.1")]
    [InlineData("-2.25")]
    [InlineData("3.4028235E+38")]
    [InlineData("1E-45")]
    public void Floats_are_written_as_their_shortest_round_trip_text(string text)
    {
        float value = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        string line = new ActionResultMessage { targets = [new Target { health = value }] }.Serialize(Context.Server);

        // The expected text is made from the parsed value and not from the argument, so the test
        // asks for what .NET's round-trip format gives. The comma after it rules out extra digits.
        Assert.Contains("\"health\":" + value.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ",", line);
    }

    /// <summary>
    /// The first range runs from 0 to 17499.875 in steps of 0.125, a little past 2^14 = 16384. The
    /// second takes 64 steps from each power 2^14 to 2^23. Above 2^21 floats lie more than an
    /// eighth apart, so some of those sums round to the same value.
    /// </summary>
    [Fact]
    public void Every_eighth_near_the_short_path_is_written_as_the_general_formatter_writes_it()
    {
        // The short path covers eighths below 2^14: all of them, and a run of eighths from every larger power of two.
        IEnumerable<float> beyond = Enumerable.Range(14, 10).SelectMany(power => Enumerable.Range(0, 64).Select(k => MathF.ScaleB(1f, power) + (k / 8f)));
        var wrong = new List<string>();
        // Each magnitude is tried with both signs, which for 0 also gives negative zero.
        foreach (float magnitude in Enumerable.Range(0, 140_000).Select(n => n / 8f).Concat(beyond))
        foreach (float value in (ReadOnlySpan<float>)[magnitude, -magnitude])
        {
            // A writer is started for each value, so Written holds just this one member, without a
            // brace or a comma.
            WireWriter writer = WireWriter.Start(redactSecrets: false);
            writer.Float("h"u8, value);
            string written = System.Text.Encoding.UTF8.GetString(writer.Written);
            string expected = "\"h\":" + value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            if (written != expected)
            {
                // Mismatches are collected so that one failing run lists the wrong values together
                // and does not stop at the first.
                wrong.Add(expected + " written as " + written);
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void Decimal_stats_are_read_as_the_general_parser_reads_them()
    {
        // Short decimals take a path of their own; its edges are seven digits, 2^24 and ten decimals.
        var texts = new List<string> { "0", "-0", "-0.0", "16777216", "16777217", "16777215.5", "1677721.7", "9999999.9", "0.1", "0.0000000001",
            "0.00000000001", "1.0000001", "3.4028235", "17.25", "-2.875", "1e3", "2.5E-3", "0.000", "123456789012" };
        // The fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(1234);
        for (int i = 0; i < 20_000; i++)
        {
            // About a third of the whole parts are 0 and the others have up to eight digits. With
            // 0 to 11 decimals added below, the texts fall on both sides of the edges named above.
            string whole = random.Next(0, 3) == 0 ? "0" : random.NextInt64(1, 100_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            int decimals = random.Next(0, 12);
            string fraction = decimals == 0 ? "" : "." + string.Concat(Enumerable.Range(0, decimals).Select(_ => (char)('0' + random.Next(10))));
            texts.Add((random.Next(2) == 0 ? "-" : "") + whole + fraction);
        }

        var wrong = new List<string>();
        // Up to a thousand numbers share one message. The 19 fixed and 20,000 random texts make 21
        // lines, the last with 19 targets.
        foreach (string[] batch in texts.Chunk(1000))
        {
            var result = Assert.IsType<ActionResultMessage>(Message.Deserialize(
                Result + "\"ActionType\":6,\"targets\":[" + string.Join(",", batch.Select(t => "{\"health\":" + t + "}")) + "]}", Context.Client));
            for (int i = 0; i < batch.Length; i++)
            {
                float expected = float.Parse(batch[i], System.Globalization.CultureInfo.InvariantCulture);
                // The bits are compared because == treats 0 and -0 as equal, so a lost sign on
                // "-0.0" would go unnoticed.
                if (BitConverter.SingleToInt32Bits(result.targets![i].health) != BitConverter.SingleToInt32Bits(expected))
                {
                    wrong.Add(batch[i] + " read as " + result.targets[i].health.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
                }
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void Floats_that_json_cannot_hold_travel_as_texts()
    {
        // JSON numbers have no form for NaN or infinity, so these values are written in quotes,
        // and the reader accepts such texts where a float is expected.
        var line = new ActionResultMessage { targets = [new Target { health = float.NaN, defense = float.NegativeInfinity }] }.Serialize(Context.Server);

        var target = Assert.Single(Assert.IsType<ActionResultMessage>(Message.Deserialize(line, Context.Client)).targets!);

        Assert.Contains("\"health\":\"NaN\",\"defense\":\"-Infinity\"", line);
        Assert.True(float.IsNaN(target.health));
        Assert.Equal(float.NegativeInfinity, target.defense);
    }

    [Fact]
    public void Missing_members_keep_their_constructed_values_and_unknown_ones_are_skipped()
    {
        // The unknown member holds a nested array and object, so the reader has to skip a whole
        // value and carry on behind it. The sequence comes before PlayerId, and the slot has
        // neither a type tag nor a Y.
        var turn = Assert.IsType<TurnMessage>(Message.Deserialize(
            "{\"$type\":\"Veldmoor.Networking.TurnMessage" + Tag + "\",\"Extra\":{\"a\":[1,{\"b\":null}]},\"seq\":3,\"PlayerId\":9," +
            "\"Slot\":{\"X\":4,\"more\":[true]}}",
            Context.Client));
        // A type tag alone is enough for a valid message.
        var hi = Assert.IsType<HiMessage>(Message.Deserialize("{\"$type\":\"Veldmoor.Networking.HiMessage" + Tag + "\"}", Context.Client));

        Assert.Null(turn.Details);
        // The missing Y keeps its constructed value 0, while the unknown member inside the slot is
        // skipped as well.
        Assert.Equal(new Coordinate(4, 0), turn.Slot);
        Assert.Equal((3, 9), (turn.Sequence, turn.PlayerId));
        Assert.Equal(0, hi.Sequence);
        Assert.False(hi.OpponentConnected);
    }

    [Fact]
    public void A_received_priority_never_changes_the_class_priority()
    {
        // The line claims priority 0 for a class whose own priority is RealTime. The next line
        // even gives a text instead of a number; the value is passed over and not checked.
        var chat = Message.Deserialize("{\"$type\":\"Veldmoor.Networking.ChatMessage" + Tag + "\",\"Priority\":0,\"Message\":\"x\",\"seq\":0}", Context.Client);
        var skip = Message.Deserialize("{\"$type\":\"Veldmoor.Networking.SkipActionMessage" + Tag + "\",\"Priority\":\"high\",\"seq\":0}", Context.Client);

        Assert.Equal(MessagePriority.RealTime, chat.Priority);
        Assert.Equal(MessagePriority.Normal, skip.Priority);
    }

    /// <summary>
    /// The type tag must come first, appear once and name a message in the catalogue; a tag on a
    /// nested record must also come first there and name the record expected. UseActionMessage and
    /// HelloMessage are well formed but only the client sends them, hence the other exception type.
    /// The remaining cases have a missing key, a null target, values of the wrong kind, or text
    /// that is cut off or continues after the object.
    /// </summary>
    public static TheoryData<string, Type> RefusedClientLines() => new()
    {
        { "{\"$type\":\"Veldmoor.Networking.NoSuchMessage" + Tag + "\",\"seq\":0}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.SkipActionMessage, Veldmoor.Networking\",\"seq\":0}", typeof(FormatException) },
        { "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"OriginalPath\":\"x\"}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.Coordinate" + Tag + "\",\"X\":1}", typeof(FormatException) },
        { "{\"seq\":0,\"$type\":\"Veldmoor.Networking.SkipActionMessage" + Tag + "\"}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.SkipActionMessage" + Tag + "\",\"$type\":\"Veldmoor.Networking.HiMessage" + Tag + "\"}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.UseActionMessage" + Tag + "\",\"CardDefId\":1,\"seq\":0}", typeof(InvalidOperationException) },
        { "{\"$type\":\"Veldmoor.Networking.HelloMessage" + Tag + "\",\"Token\":\"t\",\"seq\":0}", typeof(InvalidOperationException) },
        { "{\"$type\":\"Veldmoor.Networking.TurnMessage" + Tag + "\",\"Slot\":{\"$type\":\"Veldmoor.Networking.TurnDetails" + Tag + "\"}}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.TurnMessage" + Tag + "\",\"Slot\":{\"X\":1,\"$type\":\"Veldmoor.Networking.Coordinate" + Tag + "\"}}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.CardsSetupMessage" + Tag + "\",\"Cards\":[{\"$type\":\"System.Object\",\"Value\":1}]}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.CardsSetupMessage" + Tag + "\",\"Cards\":[{\"Value\":1}]}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.ActionResultMessage" + Tag + "\",\"targets\":[null]}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.HiMessage" + Tag + "\",\"OpponentConnected\":\"yes\"}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.HiMessage" + Tag + "\",\"seq\":1.5}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.HiMessage" + Tag + "\",\"seq\":0}{}", typeof(FormatException) },
        { "{\"$type\":\"Veldmoor.Networking.HiMessage" + Tag + "\",\"seq\":", typeof(FormatException) },
        { "[{\"$type\":\"Veldmoor.Networking.HiMessage" + Tag + "\"}]", typeof(FormatException) },
        { "{\"$type\":7}", typeof(FormatException) },
        { "not json", typeof(FormatException) },
    };

    /// <summary>
    /// Opens an action result and ends after a comma, so a case has to add at least one member and
    /// the closing brace.
    /// </summary>
    private const string Result = "{\"$type\":\"Veldmoor.Networking.ActionResultMessage" + Tag + "\",";
    /// <summary>
    /// Opens a tagged coordinate in the same way; the case adds X and Y and closes it.
    /// </summary>
    private const string Cell = "{\"$type\":\"Veldmoor.Networking.Coordinate" + Tag + "\",";

    /// <summary>Lines a parser would take but no sender can mean.</summary>
    public static TheoryData<string, Context> MeaninglessLines() => new()
    {
        { Result + "\"ActionType\":7,\"targets\":[]}", Context.Client },
        { Result + "\"ActionType\":-1,\"targets\":[]}", Context.Client },
        { Result + "\"targets\":[{\"health\":1e39}]}", Context.Client },
        { Result + "\"targets\":[{\"defense\":-3.5e38}]}", Context.Client },
        { Result + "\"targets\":[{\"effects\":[{\"speed\":1e400}]}]}", Context.Client },
        { Result + "\"targets\":[{\"coordinate\":" + Cell + "\"X\":5,\"Y\":0}}]}", Context.Client },
        { Result + "\"targets\":[{\"effects\":[{\"source\":" + Cell + "\"X\":0,\"Y\":-1}}]}]}", Context.Client },
        { "{\"$type\":\"Veldmoor.Networking.TurnMessage" + Tag + "\",\"Slot\":{\"X\":0,\"Y\":4}}", Context.Client },
        { "{\"$type\":\"Veldmoor.Networking.UpdateTurnMessage" + Tag + "\",\"Details\":{\"AttackMoves\":[{\"X\":2147483647,\"Y\":1}]}}", Context.Client },
        { "{\"$type\":\"Veldmoor.Networking.CardsSetupMessage" + Tag + "\",\"Cards\":[{\"Key\":{\"X\":-1,\"Y\":3},\"Value\":1}]}", Context.Server },
        { "{\"$type\":\"Veldmoor.Networking.AttackActionMessage" + Tag + "\",\"coordinates\":[{\"X\":9,\"Y\":9}]}", Context.Server },
    };

    /// <summary>
    /// Cells must have X from 0 to 4 and Y from 0 to 3, and action types 7 and -1 lie outside the
    /// enumeration. Numbers such as 1e39 are valid JSON, but .NET parses them to an infinite float,
    /// so the reader has to refuse them on purpose.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeaninglessLines))]
    public void Values_no_sender_can_mean_are_refused(string line, Context reader)
    {
        // Record.Exception returns null when nothing is thrown, so an accepted line fails here
        // too. IsType wants FormatException itself and not a class derived from it.
        Assert.IsType<FormatException>(Record.Exception(() => Message.Deserialize(line, reader)));
    }

    /// <summary>
    /// Opens a chat message for the cases below, which add members and usually the closing brace.
    /// </summary>
    private const string Chat = "{\"$type\":\"Veldmoor.Networking.ChatMessage" + Tag + "\",";

    /// <summary>
    /// Some cases are correct JSON by grammar but still refused: a sequence written as 1e2, one
    /// that is a single step above int.MaxValue (2147483648), half a surrogate pair, and twenty
    /// nested arrays. The arrays sit in an unknown member, so the depth limit also holds for values
    /// that are skipped.
    /// </summary>
    public static TheoryData<string> MalformedJson() => new()
    {
        Chat + "\"Message\":\"x\",}",
        Chat + "\"Message\":\"x\" \"seq\":1}",
        Chat + "\"Message\":\"x\",\"seq\":01}",
        Chat + "\"Message\":\"x\",\"seq\":-}",
        Chat + "\"Message\":\"x\",\"seq\":1e2}",
        Chat + "\"Message\":\"x\",\"seq\":2147483648}",
        Chat + "\"Message\":\"unterminated}",
        Chat + "\"Message\":\"tab\tinside\"}",
        Chat + "\"Message\":\"bad \\x escape\"}",
        Chat + "\"Message\":\"half \\ud800 pair\"}",
        Chat + "\"Message\":\"low \\udc00 first\"}",
        Chat + "\"Message\":'x'}",
        Chat + "Message:\"x\"}",
        Chat + "\"Extra\":[1,]}",
        Chat + "\"Extra\":[1 2]}",
        Chat + "\"Extra\":tru}",
        Chat + "\"Extra\":1.}",
        Chat + "\"Extra\":" + new string('[', 20) + new string(']', 20) + "}",
        Chat + "\"Message\":\"x\"",
        Chat + "\"Message\":\"x\"}}",
    };

    [Theory]
    [MemberData(nameof(MalformedJson))]
    public void Lines_that_are_not_json_are_refused(string line)
    {
        Assert.IsType<FormatException>(Record.Exception(() => Message.Deserialize(line, Context.Client)));
    }

    [Fact]
    public void Blanks_and_escapes_anywhere_json_allows_them_are_read()
    {
        string line = " {\"$type\" : \"Veldmoor.Networking.TurnMessage\\u002c Veldmoor.Networking.Shared\" ,\r\n\t\"Player\\u0049d\":\t-7 , " +
            "\"Slot\":{ \"$type\":\"Veldmoor.\\u004eetworking.Coordinate" + Tag + "\", \"X\" : 4 , \"Y\":3 } ,\"Extra\":[{\"a\":[true,false,null,-0.5e+3,\"\\\"\"]}]," +
            "\"seq\":12 } ";

        var turn = Assert.IsType<TurnMessage>(Message.Deserialize(line, Context.Client));

        Assert.Equal((-7, new Coordinate(4, 3), 12), (turn.PlayerId, turn.Slot, turn.Sequence));
        Assert.Equal("pair \ud83d\ude00 \u00e9", Assert.IsType<ChatMessage>(Message.Deserialize(
            Chat + "\"Message\":\"pair \\ud83d\\ude00 \\u00e9\"}", Context.Client)).Message);
    }

    [Fact]
    public void The_edges_of_the_board_and_of_the_enumeration_are_taken()
    {
        // Takes the last accepted value on each side: action type 6, the corners (0, 0) and (4,
        // 3), and 3.4028235e38, which is float.MaxValue. The refused lines above step just past
        // such edges, for example with type 7 or X 5.
        var result = Assert.IsType<ActionResultMessage>(Message.Deserialize(
            Result + "\"ActionType\":6,\"targets\":[{\"source\":{\"X\":0,\"Y\":0},\"coordinate\":{\"X\":4,\"Y\":3},\"health\":3.4028235e38}]}",
            Context.Client));

        Target target = Assert.Single(result.targets!);
        Assert.Equal((ActionType.Turn, new Coordinate(0, 0), new Coordinate(4, 3)), (result.ActionType, target.source, target.coordinate));
        Assert.Equal(float.MaxValue, target.health);
    }

    [Fact]
    public void A_second_cell_off_the_board_means_none()
    {
        // For the additional coordinate, (-1, -1) is read as null, whereas an effect's source off
        // the board makes the whole line fail. The second effect shows that a cell on the board is
        // kept, even without a tag.
        var result = Assert.IsType<ActionResultMessage>(Message.Deserialize(
            Result + "\"targets\":[{\"effects\":[{\"name\":\"x\",\"additional_coordinate\":" + Cell + "\"X\":-1,\"Y\":-1}}," +
            "{\"additional_coordinate\":{\"X\":2,\"Y\":1}}]}]}",
            Context.Client));

        var effects = Assert.Single(result.targets!).effects!;
        Assert.Null(effects[0].additional_coordinate);
        Assert.Equal(new Coordinate(2, 1), effects[1].additional_coordinate);
    }

    [Theory]
    [MemberData(nameof(RefusedClientLines))]
    public void Lines_outside_the_catalogue_or_of_the_wrong_direction_are_refused(string line, Type error)
    {
        // Unlike the other refusal tests, the expected exception differs by case, so it comes with
        // the data.
        Assert.IsType(error, Record.Exception(() => Message.Deserialize(line, Context.Client)));
    }

    /// <summary>
    /// The first two are sent by the server and the last two by the client, and each is tried from
    /// the other side.
    /// </summary>
    [Theory]
    [InlineData(Context.Client, typeof(HiMessage))]
    [InlineData(Context.Client, typeof(GameOverMessage))]
    [InlineData(Context.Server, typeof(HelloMessage))]
    [InlineData(Context.Server, typeof(GiveUpMessage))]
    public void A_side_may_not_write_the_other_side_s_messages(Context context, Type type)
    {
        var message = (Message)Activator.CreateInstance(type)!;

        Assert.Throws<InvalidOperationException>(() => message.Serialize(context));
        // Sending straight to a stream has to make the same check as building the text.
        Assert.Throws<InvalidOperationException>(() => message.Send(new ScriptedStream(), context));
    }

    [Fact]
    public void A_record_tag_inside_is_optional_and_members_come_in_any_order()
    {
        // Value comes before Key, Y before X and Priority after the list, and neither the pair nor
        // its key has a tag. Members are therefore found by name, and only a type tag is tied to a
        // position.
        var setup = Assert.IsType<CardsSetupMessage>(Message.Deserialize(
            "{\"$type\":\"Veldmoor.Networking.CardsSetupMessage" + Tag + "\",\"seq\":4,\"Cards\":[{\"Value\":7,\"Key\":{\"Y\":3,\"X\":1}}],\"Priority\":0}",
            Context.Server));

        Assert.Equal(new KeyValuePair<Coordinate, int>(new Coordinate(1, 3), 7), Assert.Single(setup.Cards!));
        Assert.Equal(4, setup.Sequence);
    }

    [Fact]
    public void The_text_form_is_the_sent_line_decoded()
    {
        // Lone surrogates go out as U+FFFD; texts ride in records too, before and after others.
        string[] texts = ["plain ascii", "é 漢字 and \"quotes\" \\ \n", "pair \ud83d\ude00 at the end \ud83d\ude00", "lone \ud83d high, lone \ude00 low, \u0001", "\u00e9"];
        foreach (string text in texts)
        {
            // The text sits in the first target and in its effect, with plain ASCII texts between
            // and after, so a slip in handling one text would also damage those that follow.
            var result = new ActionResultMessage
            {
                targets = [new Target { bullet = text, effects = [new Effect { name = "ascii", status = text }] }, new Target { bullet = "after" }],
            };
            var sent = new System.Buffers.ArrayBufferWriter<byte>();
            result.WriteLine(sent, Context.Server);

            // WriteLine ends the line with a newline, which the other two forms do not have, so
            // the last byte is cut off before decoding.
            string decoded = System.Text.Encoding.UTF8.GetString(sent.WrittenSpan[..^1]);

            // Serialize must show what was really sent. A lone surrogate therefore appears as
            // U+FFFD here too and not as it stood in the source text.
            Assert.Equal(decoded, result.Serialize(Context.Server));
            // The log form puts the given prefix in front of the same text; this message holds no
            // token, so nothing is redacted.
            Assert.Equal("log: " + decoded, result.ToLogString("log: "));
        }
    }

    [Fact]
    public void The_token_is_redacted_in_log_lines()
    {
        var hello = new HelloMessage { Token = "s3cret-token", Room = 1 };

        Assert.DoesNotContain("s3cret-token", hello.ToLogString());
        Assert.Contains("\"Token\":\"***\"", hello.ToLogString());
        // Only the log form hides the token; the line sent to the server has to carry it
        // unchanged.
        Assert.Contains("s3cret-token", hello.Serialize(Context.Client));
    }

    [Fact]
    public void A_keep_alive_is_an_empty_line()
    {
        var stream = new ScriptedStream();

        new KeepAliveMessage().Send(stream, Context.Server);

        // The only byte is 10, the line feed: no JSON, no type tag and no sequence number.
        Assert.Equal([10], stream.Written);
    }
}
