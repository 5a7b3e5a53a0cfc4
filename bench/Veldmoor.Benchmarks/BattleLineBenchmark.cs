/*
 * Compares the game's own wire form with System.Text.Json on the same battle messages. Setup takes
 * one sample message, keeps its wire text as bytes in line, and refuses to run unless each form
 * can read the other's output back to the same wire text. The benchmarks then form three
 * categories, text, bytes and read, each with a library baseline. LibraryOptions, Shape, Tag and
 * Polymorphism bend the library's type metadata until its JSON matches the wire's.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Veldmoor.Networking;

namespace Veldmoor.Benchmarks;

/// <summary>
/// Writing and reading battle lines with the wire form, against System.Text.Json configured for the same
/// form: a "$type" discriminator on every object, "seq" for the number, fields included (the baseline of
/// each category). Both readers read the very same bytes, the wire form's line.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class BattleLineBenchmark
{
    private static readonly JsonSerializerOptions Library = LibraryOptions();

    /// <summary>
    /// Shared by both byte benchmarks, which rewind it before each write. The buffer is kept
    /// between calls, so its growth isn't charged to every operation.
    /// </summary>
    private readonly ArrayBufferWriter<byte> output = new(1 << 16);
    private Utf8JsonWriter libraryWriter = null!;
    private Message message = null!;
    private Context writer;
    private Context reader;
    private byte[] line = [];

    [ParamsSource(nameof(AllKinds))]
    public string Kind { get; set; } = "";

    public static IEnumerable<string> AllKinds => BattleLineSamples.Kinds;

    [GlobalSetup]
    public void Setup()
    {
        message = BattleLineSamples.Create(Kind);
        writer = BattleLineSamples.Writer(message);
        // The reader's context is the opposite side to the writer's: a line written as the server
        // is read as the client, and the other way round.
        reader = BattleLineSamples.Reader(message);
        string text = message.Serialize(writer);
        line = System.Text.Encoding.UTF8.GetBytes(text);
        libraryWriter = new Utf8JsonWriter(output, new JsonWriterOptions { Encoder = Library.Encoder });

        // The peer must read the wire's own bytes to the same message, and the wire must read the peer's line.
        var byLibrary = JsonSerializer.Deserialize<Message>(line, Library)!;
        var fromLibrary = Message.Deserialize(JsonSerializer.Serialize(message, Library), reader);
        // Both results are written out again with the wire form, so one text comparison covers
        // each direction. A mismatch stops the run before any figures are taken.
        if (byLibrary.Serialize(writer) != text || fromLibrary.Serialize(writer) != text)
        {
            throw new InvalidOperationException("The two forms do not carry the same message");
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("write text")]
    public string LibraryWrite() => JsonSerializer.Serialize(message, Library);

    [Benchmark]
    [BenchmarkCategory("write text")]
    public string WireWrite() => message.Serialize(writer);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("write bytes")]
    public int LibraryWriteBytes()
    {
        output.ResetWrittenCount();
        // Reset clears the writer's state as well as binding it to output. Without it the second
        // call would try to add another root value after a finished document.
        libraryWriter.Reset(output);
        JsonSerializer.Serialize(libraryWriter, message, Library);
        // WrittenCount covers only what the writer has committed to the buffer, so the flush must
        // come before the count is read.
        libraryWriter.Flush();
        return output.WrittenCount;
    }

    [Benchmark]
    [BenchmarkCategory("write bytes")]
    public int WireWriteBytes()
    {
        output.ResetWrittenCount();
        message.WriteLine(output, writer);
        return output.WrittenCount;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("read")]
    public Message? LibraryRead() => JsonSerializer.Deserialize<Message>(line, Library);

    [Benchmark]
    [BenchmarkCategory("read")]
    public Message WireRead() => Message.Deserialize(line, reader);

    /// <summary>"$type" first on the message and on every record, the catalogue's classes only.</summary>
    private static JsonSerializerOptions LibraryOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { Shape } },
        };
        // Freezes the options, so later code can't change the shape that the setup check has
        // verified.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Runs as the resolver builds the metadata of each type. Lists, numbers and objects outside
    /// WireObject keep the library's defaults.
    /// </summary>
    private static void Shape(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !typeof(WireObject).IsAssignableFrom(info.Type))
        {
            return;
        }

        // Runs from the last property to the first, because RemoveAt shifts the later ones down
        // and a forward loop would skip the one after a removed entry.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            JsonPropertyInfo property = info.Properties[i];
            if (property.Name == nameof(Message.Direction))
            {
                info.Properties.RemoveAt(i);
            }
            else if (property.Name == nameof(Message.Sequence))
            {
                property.Name = "seq";
            }
        }

        if (info.Type == typeof(Message))
        {
            // Only the Message type itself gets the list of subclasses, so a value must be
            // serialized as Message for the discriminator to appear. The subclasses also pass
            // through Shape, but they match neither branch and get no second tag.
            info.PolymorphismOptions = Polymorphism(typeof(Message).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Message)) && !t.IsAbstract));
        }
        else if (!typeof(Message).IsAssignableFrom(info.Type))
        {
            // The records are sealed, which the library's polymorphism refuses: their tag is a first member of its own.
            string tag = Tag(info.Type);
            JsonPropertyInfo member = info.CreateJsonPropertyInfo(typeof(string), "$type");
            member.Get = _ => tag;
            // Called when a nested object carries the tag while being read. A different value is
            // rejected, not ignored.
            member.Set = (_, value) =>
            {
                if ((string?)value != tag)
                {
                    throw new JsonException("A nested \"$type\" must name " + tag);
                }
            };
            // Position 0 puts the tag ahead of the record's other members.
            info.Properties.Insert(0, member);
        }
    }

    /// <summary>
    /// For HelloMessage this gives "Veldmoor.Networking.HelloMessage, " followed by
    /// Message.asmName. Nested records and message subclasses share it, so both kinds of tag have
    /// the same pattern.
    /// </summary>
    private static string Tag(Type type) => "Veldmoor.Networking." + type.Name + ", " + Message.asmName;

    private static JsonPolymorphismOptions Polymorphism(IEnumerable<Type> types)
    {
        var options = new JsonPolymorphismOptions
        {
            TypeDiscriminatorPropertyName = "$type",
            UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization,
        };
        foreach (Type type in types)
        {
            options.DerivedTypes.Add(new JsonDerivedType(type, Tag(type)));
        }

        return options;
    }
}
