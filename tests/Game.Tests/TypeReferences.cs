// Which types a compiled type refers to: its signatures and every type, method and field token of its method bodies.
using System.Reflection;
using System.Reflection.Emit;

namespace Sentinel.Game.Tests;

/// <summary>Reads the type references of compiled code, so dependency rules are checked on what the compiler emitted.</summary>
public static class TypeReferences
{
    static readonly Dictionary<short, OpCode> OneByte = new(), TwoByte = new();

    static TypeReferences()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            if (op.Size == 1) OneByte[op.Value] = op;
            else TwoByte[(short)(op.Value & 0xff)] = op;
        }
    }

    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type <paramref name="type"/> (with its nested types) refers to, generic arguments unwrapped.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) Add(a);
                t = t.GetGenericTypeDefinition();
            }
            found.Add(t);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            ReadBody(m, Add);
        }
        foreach (var n in type.GetNestedTypes(All)) foreach (var t in Of(n)) found.Add(t);
        return found;
    }

    /// <summary>One instruction of a method body: its opcode and, for strings and members, the resolved operand.</summary>
    public readonly record struct Instruction(OpCode Op, object? Operand);

    /// <summary>The instructions of a method body, with string and member operands resolved (others left null).</summary>
    public static List<Instruction> Instructions(MethodBase m)
    {
        var list = new List<Instruction>();
        Walk(m, (op, token, module, typeArgs, methodArgs) =>
        {
            object? operand = null;
            try
            {
                if (op.OperandType == OperandType.InlineString) operand = module.ResolveString(token);
                else if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
                    operand = module.ResolveMember(token, typeArgs, methodArgs);
            }
            catch (Exception) { /* a token into an assembly that is not loaded: not ours */ }
            list.Add(new Instruction(op, operand));
        });
        return list;
    }

    static void ReadBody(MethodBase m, Action<Type?> add)
    {
        Walk(m, (op, token, module, typeArgs, methodArgs) =>
        {
            if (op.OperandType is not (OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)) return;
            try
            {
                switch (module.ResolveMember(token, typeArgs, methodArgs))
                {
                    case Type t: add(t); break;
                    case FieldInfo f: add(f.DeclaringType); add(f.FieldType); break;
                    case MethodBase mb: add(mb.DeclaringType); if (mb is MethodInfo r) add(r.ReturnType); break;
                }
            }
            catch (Exception) { /* a token into an assembly that is not loaded: not ours */ }
        });
    }

    static void Walk(MethodBase m, Action<OpCode, int, Module, Type[]?, Type[]?> visit)
    {
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return; }
        if (il == null) return;
        var module = m.Module;
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE) { op = TwoByte[il[i + 1]]; i += 2; }
            else { op = OneByte[il[i]]; i += 1; }
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            visit(op, size == 4 ? BitConverter.ToInt32(il, i) : 0, module, typeArgs, methodArgs);
            i += size;
        }
    }
}
