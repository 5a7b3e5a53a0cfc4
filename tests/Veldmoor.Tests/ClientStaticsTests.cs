using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Xunit;

namespace Veldmoor.Tests;

/// <summary>
/// Every static the client can change must be forgotten by <see cref="ClientStatics.Forget"/>, or tests see the
/// state of the test before them. Read from the IL: a field counts as forgotten when the list, or a method of the
/// client that it calls, stores into it (or, for a collection, names it to clear it).
/// </summary>
public class ClientStaticsTests
{
    private static readonly Assembly Client = typeof(Veldmoor.Foundation.PlayerData).Assembly;

    /// <summary>Kept on purpose, with the reason.</summary>
    private static readonly Dictionary<string, string> Kept = new()
    {
        ["Veldmoor.Foundation.FoundationPlatform.settings"] = "the device's stored settings; every client start points it at its runtime",
        ["Veldmoor.Foundation.FoundationPlatform.credentials"] = "the device's credential store, kept across starts like the files on disk",
        ["Veldmoor.Foundation.Sounds.BuiltInClips.music"] = "clips made from built-in bytes, the same in every run and bound to no runtime",
        ["Veldmoor.Foundation.Sounds.BuiltInClips.click"] = "clips made from built-in bytes, the same in every run and bound to no runtime",
        ["Veldmoor.Foundation.MenuSkin.MainActions"] = "a fixed list of control names, filled once and never written",
    };

    private static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>Statics whose value can change: not constants, and read-only ones only when they hold a collection.</summary>
    private static IEnumerable<FieldInfo> Changeable() =>
        Client.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !(t.DeclaringType?.IsDefined(typeof(CompilerGeneratedAttribute)) ?? false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsCollection(f.FieldType)));

    private static bool IsCollection(Type type) =>
        !type.IsArray && (typeof(ICollection).IsAssignableFrom(type)
            || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));

    private static HashSet<FieldInfo> Forgotten(MethodBase list)
    {
        var fields = new HashSet<FieldInfo>();
        var seen = new HashSet<MethodBase>();
        Visit(list);
        return fields;

        void Visit(MethodBase method)
        {
            if (!seen.Add(method)) return;
            foreach (var (op, member) in IlCalls.Uses(method))
            {
                switch (member)
                {
                    case FieldInfo f when op == OpCodes.Stsfld || op == OpCodes.Ldsfld && IsCollection(f.FieldType):
                        fields.Add(f);
                        break;
                    case MethodBase m when m.Module.Assembly == Client:
                        Visit(m);
                        break;
                }
            }
        }
    }

    [Fact]
    public void Forget_resets_every_static_field_of_the_client()
    {
        var forgotten = Forgotten(typeof(ClientStatics).GetMethod(nameof(ClientStatics.Forget))!);

        var missed = Changeable().Where(f => !forgotten.Contains(f) && !Kept.ContainsKey(Name(f))).Select(Name).Order().ToList();

        Assert.True(missed.Count == 0, "Not reset by ClientStatics.Forget (add them, or to the kept list with the reason):\n" + string.Join("\n", missed));
        Assert.All(Kept.Keys, k => Assert.Contains(k, Changeable().Select(Name)));
    }

    private static int SomeResets()
    {
        Veldmoor.Foundation.PlayerData.killed_cards = 0;
        Veldmoor.Foundation.PlayerData.SignOut();
        Veldmoor.Foundation.PlayerData.boosters.Clear();
        return Veldmoor.Foundation.PlayerData.survived_rounds + Veldmoor.Foundation.PlayerData.selectedDeckID;
    }

    [Fact]
    public void A_field_that_is_only_read_is_not_reset()
    {
        var forgotten = Forgotten(typeof(ClientStaticsTests).GetMethod(nameof(SomeResets), BindingFlags.NonPublic | BindingFlags.Static)!).Select(Name).ToList();

        // Stored here, stored by the client's sign-out, and a list cleared; the last two only read.
        Assert.Contains("Veldmoor.Foundation.PlayerData.killed_cards", forgotten);
        Assert.Contains("Veldmoor.Foundation.PlayerData.battleHost", forgotten);
        Assert.Contains("Veldmoor.Foundation.PlayerData.boosters", forgotten);
        Assert.DoesNotContain("Veldmoor.Foundation.PlayerData.survived_rounds", forgotten);
        Assert.DoesNotContain("Veldmoor.Foundation.PlayerData.selectedDeckID", forgotten);
    }

    [Fact]
    public void Game_code_takes_no_lock()
    {
        // The banned-symbol list catches Monitor and Lock where they are named; a lock statement names neither.
        var locks = Client.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Cast<MethodBase>().Concat(t.GetConstructors(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)))
            .SelectMany(m => IlCalls.Uses(m).Where(u => u.Member is MethodBase { DeclaringType: var d } && (d == typeof(Monitor) || d == typeof(Lock)))
                .Select(_ => m.DeclaringType!.FullName + "." + m.Name))
            .Distinct()
            .ToList();

        Assert.Empty(locks);
    }
}
