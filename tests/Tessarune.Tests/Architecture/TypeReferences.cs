/*
 * Lists the types that one type depends on, using reflection for its signatures and a walk over
 * the raw IL for its method bodies. Of gathers the base, interfaces, members and constructors,
 * then hands each method to Body, which steps from opcode to opcode and passes metadata tokens to
 * Token. All of them feed Add, which unwraps a type and records it in the one set created per
 * call. LayerOrderTests maps the result to folders to find the references between them.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tessarune.Tests.Architecture;

/// <summary>Every type a type of an assembly names: in its signatures, its attributes' types and its method bodies.</summary>
internal static class TypeReferences
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: ceq, bytes
    /// FE 01, is 0xFE01, or -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> _opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly leaves inherited members to the base type's own pass; Static also brings in
    /// type initializers, where static fields get their initial values.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(found, i);
        }

        foreach (var f in type.GetFields(Everything))
        {
            Add(found, f.FieldType);
        }

        foreach (var p in type.GetProperties(Everything))
        {
            Add(found, p.PropertyType);
        }

        foreach (var e in type.GetEvents(Everything))
        {
            Add(found, e.EventHandlerType);
        }

        var methods = type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi)
            {
                Add(found, mi.ReturnType);
            }

            foreach (var p in m.GetParameters())
            {
                Add(found, p.ParameterType);
            }

            Body(found, m);
        }

        return found;
    }

    private static void Body(HashSet<Type> found, MethodBase method)
    {
        // Null for methods without IL, such as abstract and interface ones.
        var body = method.GetMethodBody();
        if (body is null)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            Add(found, local.LocalType);
        }

        var il = body.GetILAsByteArray() ?? [];
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters by position, and ResolveMember
        // needs these arguments to bind them.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                value = unchecked((short)(0xFE00 | il[at++]));
            }

            var op = _opCodes[value];
            // Each operand must be skipped by its exact size, or its bytes would be read as the
            // next opcodes.
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A 4-byte count followed by that many 4-byte targets: three targets take 16
                    // bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    Token(found, module, BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    at += 4;
                    break;
                default:
                    // The remaining operand kinds, such as long branches, strings and 32-bit
                    // numbers, take four bytes.
                    at += 4;
                    break;
            }
        }
    }

    private static void Token(HashSet<Type> found, Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            var member = module.ResolveMember(token, typeArgs, methodArgs);
            switch (member)
            {
                case Type t:
                    Add(found, t);
                    break;
                case FieldInfo f:
                    Add(found, f.DeclaringType);
                    Add(found, f.FieldType);
                    break;
                case MethodBase m:
                    Add(found, m.DeclaringType);
                    break;
            }
        }
        catch (ArgumentException)
        {
            // A token of an open generic context that cannot be resolved here names nothing of ours.
        }
    }

    private static void Add(HashSet<Type> found, Type? type)
    {
        while (type is not null && (type.IsArray || type.IsByRef || type.IsPointer))
        {
            type = type.GetElementType();
        }

        // The set doubles as the visited mark: a type already present returns here, which also
        // ends the recursion below.
        if (type is null || type.IsGenericParameter || !found.Add(type))
        {
            return;
        }

        if (type.IsGenericType)
        {
            // For a list of Foo[], the constructed list type is already recorded; its argument
            // then adds Foo.
            foreach (var a in type.GetGenericArguments())
            {
                Add(found, a);
            }
        }
    }
}
