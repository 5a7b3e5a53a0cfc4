/*
 * Walks the raw IL bytes of a method and yields the members its instructions refer to, without
 * running it. Uses decodes one instruction after another: the opcode, the size of its operand,
 * then the operand itself where it is a metadata token. The reflected opcode table supplies the
 * operand kind, and a wrong size would throw off the reading of everything after it.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Veldmoor.Tests;

/// <summary>Reads a method's IL for the fields and methods it names; enough to check what code touches, not to run it.</summary>
internal static class IlCalls
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public readonly record struct Use(OpCode Op, MemberInfo Member);

    /// <summary>Every field and method the body of <paramref name="method"/> names, in order.</summary>
    public static IEnumerable<Use> Uses(MethodBase method)
    {
        // Abstract and extern methods have no IL body, so they yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        // Tokens inside generic code can refer to type parameters, which resolve only with these
        // arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            // 0xFE opens a two-byte opcode: 0xFE 0x01 becomes 0xFE01, which is -511 as a short and
            // matches the signed key in the table.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[at++]));
            var op = OpCodesByValue[value];
            // A switch stores a count and then one 4-byte offset per target, so three targets take
            // 16 bytes.
            var size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, at);
                MemberInfo? member = null;
                // A token that does not resolve to a member is skipped, and the walk goes on.
                try { member = method.Module.ResolveMember(token, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                if (member is not null) yield return new Use(op, member);
            }
            at += size;
        }
    }
}
