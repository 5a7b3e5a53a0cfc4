using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Veldmoor.Networking;

namespace Veldmoor.Benchmarks;

/// <summary>
/// Writing and reading one large action result line with the battle wire form, against the same
/// message through a general-purpose JSON library with type-name handling (the baseline of each category).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BattleLineBenchmark
{
    private static readonly JsonSerializerSettings TypeNamed = new()
    {
        TypeNameHandling = TypeNameHandling.Objects,
        SerializationBinder = new CatalogueBinder(),
    };

    private ActionResultMessage message = null!;
    private string line = "";
    private string libraryLine = "";

    [Params(20, 200)]
    public int Targets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        message = LargeResult(Targets);
        line = message.Serialize(Context.Server);
        libraryLine = JsonConvert.SerializeObject(message, TypeNamed);
        if (((ActionResultMessage)Message.Deserialize(line, Context.Client)).targets!.Count != Targets
            || JsonConvert.DeserializeObject<Message>(libraryLine, TypeNamed) is not ActionResultMessage)
        {
            throw new InvalidOperationException("The two forms do not read back the same message");
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("write")]
    public string LibraryWrite() => JsonConvert.SerializeObject(message, TypeNamed);

    [Benchmark]
    [BenchmarkCategory("write")]
    public string WireWrite() => message.Serialize(Context.Server);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("read")]
    public Message? LibraryRead() => JsonConvert.DeserializeObject<Message>(libraryLine, TypeNamed);

    [Benchmark]
    [BenchmarkCategory("read")]
    public Message WireRead() => Message.Deserialize(line, Context.Client);

    private static ActionResultMessage LargeResult(int targets)
    {
        var result = new ActionResultMessage { ActionType = ActionType.Attack, targets = [], Sequence = 1234 };
        for (int i = 0; i < targets; i++)
        {
            var target = new Target
            {
                source_def_id = 100 + i, source = new Coordinate(i % 5, 2 + (i % 2)), coordinate = new Coordinate((i + 2) % 5, i % 2),
                health = 17.25f - (i % 7), defense = 1.5f, bullet = "arrow", effects = [],
            };
            for (int e = 0; e < 6; e++)
            {
                target.effects.Add(new Effect
                {
                    name = "poison_cloud", source_def_id = 300 + e, source = new Coordinate(e % 5, 3), coordinate = new Coordinate(i % 5, 1),
                    additional_coordinate = new Coordinate(0, 0), health = 9.75f, defense = 0.5f, speed = 4, attack = 3.25f,
                    bullet = "17", status = "42", status_value = e,
                });
            }

            result.targets.Add(target);
        }

        return result;
    }

    /// <summary>Lets the library name and create only the catalogue's own types.</summary>
    private sealed class CatalogueBinder : ISerializationBinder
    {
        public Type BindToType(string? assemblyName, string typeName) =>
            assemblyName == Message.asmName && typeof(Message).Assembly.GetType(typeName) is { } type && typeof(WireObject).IsAssignableFrom(type)
                ? type
                : throw new JsonSerializationException("Type not allowed: " + typeName);

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = serializedType.Assembly.GetName().Name;
            typeName = serializedType.FullName;
        }
    }
}
