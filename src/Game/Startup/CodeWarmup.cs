using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Cobbleton.Game.Startup;

/// <summary>
/// Compiles the code of the game's own assemblies on background threads while the start screen shows, so the
/// first composition of the game scene and its first frames run compiled code instead of compiling it on the
/// main thread. Only code is compiled: nothing of it runs and no object is made. Besides every plain method
/// (type initialisers included), generic code is compiled for the type arguments it is called with: shared code
/// for reference types, and each use over value types that a method body names, followed a few calls deep into
/// the library code it reaches. Anything that cannot be compiled ahead is left to its first use.
/// </summary>
public static class CodeWarmup
{
    /// <summary>How many calls deep generic code over value types is followed from the game's own methods.</summary>
    public const int GenericDepth = 4;

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling the code of <paramref name="assemblies"/> on <paramref name="threads"/> threads of its own;
    /// the task gives how many methods were compiled (or found compiled already).
    /// </summary>
    public static Task<int> Compile(IReadOnlyList<Assembly> assemblies, int threads)
    {
        var list = assemblies.Distinct().ToList();
        // Even the listing of the types is left to the workers.
        return Task.Factory.StartNew(() => Run(list, Math.Max(1, threads)), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    private static Task<int> Run(List<Assembly> assemblies, int threads)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try
            {
                types.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                types.AddRange(e.Types.Where(static t => t != null)!);
            }
        }
        var seen = new HashSet<MethodBase>();
        int next = -1;
        var workers = new Task<int>[threads];
        for (int t = 0; t < threads; t++)
            workers[t] = Task.Factory.StartNew(() =>
            {
                var scratch = new List<MethodBase>();
                int count = 0, i;
                while ((i = Interlocked.Increment(ref next)) < types.Count)
                {
                    try
                    {
                        count += PrepareType(types[i], seen, scratch);
                    }
                    catch (Exception)
                    {
                        // A type whose code cannot be looked into is compiled on first use, as without this.
                    }
                }
                return count;
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return Task.WhenAll(workers).ContinueWith(static done => done.Result.Sum(), TaskScheduler.Default);
    }

    // Compiles the type's methods (and the generic code over value types they call); how many were compiled.
    private static int PrepareType(Type type, HashSet<MethodBase> seen, List<MethodBase> scratch)
    {
        int count = 0;
        if (type.IsInterface)
            return 0;
        Type target = type;
        if (type.ContainsGenericParameters)
        {
            // The shared code of reference-type arguments serves every such use.
            if (!TryShared(type.GetGenericArguments(), out var args))
                return 0;
            try
            {
                target = type.MakeGenericType(args);
            }
            catch (ArgumentException)
            {
                return 0;
            }
        }
        scratch.Clear();
        try
        {
            scratch.AddRange(target.GetMethods(Declared));
            scratch.AddRange(target.GetConstructors(Declared));
        }
        catch (Exception e) when (e is TypeLoadException or NotSupportedException or FileNotFoundException)
        {
            return 0;
        }
        foreach (var method in scratch)
        {
            if (method.IsAbstract)
                continue;
            var prepared = method;
            if (method.ContainsGenericParameters)
            {
                if (method is not MethodInfo generic || !generic.IsGenericMethodDefinition || !TryShared(generic.GetGenericArguments(), out var args))
                    continue;
                try
                {
                    prepared = generic.MakeGenericMethod(args);
                }
                catch (ArgumentException)
                {
                    continue;
                }
            }
            if (!Prepare(prepared))
                continue;
            count++;
            if (!type.ContainsGenericParameters && !method.ContainsGenericParameters)
                count += FollowValueTypeGenerics(prepared, GenericDepth, seen);
        }
        return count;
    }

    /// <summary>Reference types standing in for <paramref name="parameters"/> (their constraints met); false when one needs a value type.</summary>
    private static bool TryShared(Type[] parameters, out Type[] args)
    {
        args = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var attributes = p.GenericParameterAttributes;
            if ((attributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
                return false;
            var constraints = p.GetGenericParameterConstraints();
            var candidate = constraints.FirstOrDefault(static c => c.IsClass) ?? typeof(object);
            if (candidate.ContainsGenericParameters)
                return false;
            foreach (var c in constraints)
                if (c.ContainsGenericParameters || !c.IsAssignableFrom(candidate))
                    return false;
            if ((attributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && (candidate.IsAbstract || candidate.GetConstructor(Type.EmptyTypes) == null))
                return false;
            args[i] = candidate;
        }
        return true;
    }

    private static bool Prepare(MethodBase method)
    {
        try
        {
            if (method.GetMethodBody() == null)
                return false;
            var declaring = method.DeclaringType;
            if (declaring is { IsGenericType: true } || method.IsGenericMethod)
            {
                // Generic code is compiled from its definition for the given type arguments (the type's, then the method's).
                var instantiation = (declaring is { IsGenericType: true } ? declaring.GetGenericArguments() : Type.EmptyTypes)
                    .Concat(method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes)
                    .Select(static t => t.TypeHandle).ToArray();
                var definition = method.Module.ResolveMethod(method.MetadataToken) ?? method;
                RuntimeHelpers.PrepareMethod(definition.MethodHandle, instantiation);
            }
            else
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException or MissingMethodException or FileNotFoundException)
        {
            return false;
        }
    }

    // Calls in the body of <paramref name="method"/> to generic code over value types: their code is made per
    // type, so each is compiled here, and the calls in their bodies in turn, down to <paramref name="depth"/>.
    private static int FollowValueTypeGenerics(MethodBase method, int depth, HashSet<MethodBase> seen)
    {
        if (depth <= 0)
            return 0;
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return 0;
        }
        if (il == null)
            return 0;
        int count = 0;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (int token in CallTokens(il))
        {
            MethodBase? callee;
            try
            {
                callee = module.ResolveMethod(token, typeArgs, methodArgs);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException)
            {
                continue;
            }
            if (callee == null || callee.IsAbstract || callee.ContainsGenericParameters || !OverValueTypes(callee))
                continue;
            lock (seen)
            {
                if (!seen.Add(callee))
                    continue;
            }
            if (Prepare(callee))
                count += 1 + FollowValueTypeGenerics(callee, depth - 1, seen);
        }
        return count;
    }

    private static bool OverValueTypes(MethodBase method)
    {
        if (method.DeclaringType is { IsGenericType: true } declaring && declaring.GetGenericArguments().Any(HoldsValueType))
            return true;
        return method.IsGenericMethod && method.GetGenericArguments().Any(HoldsValueType);
    }

    private static bool HoldsValueType(Type type) =>
        type.IsValueType || type.IsGenericType && type.GetGenericArguments().Any(HoldsValueType);

    private static readonly OpCode[] oneByte = new OpCode[0x100], twoByte = new OpCode[0x100];

    static CodeWarmup()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code)
                continue;
            ushort value = unchecked((ushort)code.Value);
            if (value < 0x100)
                oneByte[value] = code;
            else if ((value & 0xFF00) == 0xFE00)
                twoByte[value & 0xFF] = code;
        }
    }

    /// <summary>The method tokens of the calls, object creations and method loads in <paramref name="il"/>.</summary>
    private static IEnumerable<int> CallTokens(byte[] il)
    {
        int at = 0;
        while (at < il.Length)
        {
            OpCode code;
            if (il[at] == 0xFE)
            {
                if (at + 1 >= il.Length)
                    yield break;
                code = twoByte[il[at + 1]];
                at += 2;
            }
            else
                code = oneByte[il[at++]];
            int size = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
                _ => 4,
            };
            if (code.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
                yield return BitConverter.ToInt32(il, at);
            if (size < 0)
                yield break;
            at += size;
        }
    }
}
