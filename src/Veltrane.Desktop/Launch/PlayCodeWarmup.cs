using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Veltrane.Platform.Hosting;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Compiles the game's, the engine's and the physics' code, and the library generics play closes
/// over their value types, on a spare core while a level picker is shown, so the first play scene
/// of a launch does not stop for the compiler, also on a first launch with no compile record yet.
/// No game code runs on that thread, no static constructor of ours is started by it, and the main
/// thread never waits for it (a method it has not reached yet is compiled where it is first called,
/// as it would be anyway). Once the list is compiled it steps a physics world of its own, library
/// code only (<see cref="PhysicsWarmup"/>), so the physics' long loops have their optimised bodies before play.
/// </summary>
internal static class PlayCodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static int _started;
    private static long _compiledTicks = -1;
    private static long _practisedTicks = -1;

    /// <summary>How long after <see cref="Start"/> the list was compiled, once it is.</summary>
    public static TimeSpan? Compiled => Since(ref _compiledTicks);

    /// <summary>How long after <see cref="Start"/> the physics world was stepped and dropped, once it is.</summary>
    public static TimeSpan? Practised => Since(ref _practisedTicks);

    /// <summary>Play's code first (the game, then the engine under it), then the physics library.</summary>
    public static Assembly[] Assemblies() =>
        [typeof(GameScenes).Assembly, typeof(GameHost).Assembly, typeof(Jitter2.World).Assembly];

    /// <summary>Where play's code starts: the two play scenes' builders.</summary>
    public static MethodBase[] Roots() =>
        [typeof(GamePlayScene).GetMethod(nameof(GamePlayScene.Build))!, typeof(GameParkingScene).GetMethod(nameof(GameParkingScene.Build))!];

    /// <summary>Starts the compiling once a process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
        {
            return;
        }

        var thread = new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            Prepare(Methods(Assemblies(), Roots()));
            Volatile.Write(ref _compiledTicks, clock.Elapsed.Ticks);
            PhysicsWarmup.Run(PhysicsWarmup.Steps);
            Volatile.Write(ref _practisedTicks, clock.Elapsed.Ticks);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "play code warm-up",
        };
        thread.Start();
    }

    /// <summary>Compiles each method; one the runtime will not prepare is left to the first call.</summary>
    public static void Prepare(IEnumerable<RuntimeMethodHandle> methods)
    {
        foreach (var handle in methods)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(handle);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidProgramException or NotSupportedException or TypeLoadException or BadImageFormatException)
            {
            }
        }
    }

    /// <summary>
    /// Every method and constructor with a body of our own that needs no type arguments: first
    /// those the roots reach (so the picker's short stand covers play's own code before the rest),
    /// then every other one, type by type in the order the assemblies come. Static constructors are
    /// left out: running one is not compiling.
    /// </summary>
    public static List<RuntimeMethodHandle> Methods(IReadOnlyList<Assembly> assemblies, IEnumerable<MethodBase>? roots = null)
    {
        var found = new List<RuntimeMethodHandle>();
        var seen = new HashSet<RuntimeMethodHandle>();
        void Add(MethodBase method)
        {
            if (HasBody(method) && seen.Add(method.MethodHandle))
            {
                found.Add(method.MethodHandle);
            }
        }

        foreach (var method in Reached(assemblies, roots ?? []))
        {
            Add(method);
        }

        foreach (var type in TypesOf(assemblies))
        {
            foreach (var method in MethodsOf(type))
            {
                Add(method);
            }
        }

        return found;
    }

    /// <summary>
    /// The methods of the given assemblies that the roots call, construct or name as a type argument,
    /// the library generics over value types among them, and what those reach in turn, nearest first.
    /// It reads call tokens out of the IL without decoding every instruction: a stray match only moves
    /// a method forward in the queue, as everything is compiled in the end.
    /// </summary>
    internal static List<MethodBase> Reached(IReadOnlyList<Assembly> assemblies, IEnumerable<MethodBase> roots)
    {
        var ours = new HashSet<Assembly>(assemblies);
        var reached = new List<MethodBase>();
        var seen = new HashSet<MethodBase>();
        var types = new HashSet<Type>();
        var queue = new Queue<MethodBase>();
        void Reach(MethodBase method, bool namedByOurs)
        {
            if ((ours.Contains(method.Module.Assembly) || IsClosedGeneric(method, namedByOurs)) && !method.ContainsGenericParameters && seen.Add(method))
            {
                queue.Enqueue(method);
            }
        }

        // A base class of ours brings its own methods too: a shape's explicit interface members are
        // only ever called through the interface, so no call token names them.
        void ReachType(Type? type)
        {
            for (; type is not null && ours.Contains(type.Assembly) && !type.ContainsGenericParameters && types.Add(type); type = type.BaseType)
            {
                foreach (var method in MethodsOf(type))
                {
                    Reach(method, namedByOurs: true);
                }
            }
        }

        foreach (var root in roots)
        {
            Reach(root, namedByOurs: true);
        }

        while (queue.TryDequeue(out var method))
        {
            reached.Add(method);
            var fromOurs = ours.Contains(method.Module.Assembly);
            foreach (var callee in Callees(method))
            {
                Reach(callee, fromOurs);
                if (callee.IsConstructor && callee.DeclaringType is { } built)
                {
                    ReachType(built);
                }

                if (callee is MethodInfo { IsGenericMethod: true } generic)
                {
                    foreach (var argument in generic.GetGenericArguments())
                    {
                        ReachType(argument);
                    }
                }
            }
        }

        return reached;
    }

    /// <summary>
    /// A library generic closed over a value type (a stack of ints, a span of contacts): its code is
    /// made for that instantiation on first call, as a library ships compiled only what it uses itself
    /// (over reference types all instantiations share one body, already compiled). Those our IL names
    /// are taken; inside the libraries only those over another module's value type are followed, so
    /// the list stays play's own share and not every generic the libraries could make.
    /// </summary>
    private static bool IsClosedGeneric(MethodBase method, bool namedByOurs)
    {
        var arguments = method is MethodInfo { IsGenericMethod: true } generic ? generic.GetGenericArguments() : [];
        if (method.DeclaringType is { IsConstructedGenericType: true } owner)
        {
            arguments = [.. arguments, .. owner.GetGenericArguments()];
        }

        return arguments.Any(t => t.IsValueType && (namedByOurs || t.Module != method.Module));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A trimmed body only reorders the queue; everything kept is compiled either way.")]
    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            il = null;
        }

        if (il is null)
        {
            yield break;
        }

        Type[]? typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        Type[]? methodArguments = method is MethodInfo { IsGenericMethod: true } m ? m.GetGenericArguments() : null;
        for (var i = 0; i + 4 < il.Length; i++)
        {
            // call, callvirt, newobj, and ldftn's second byte; the token's top byte names its table
            // (method definitions, member references, method instantiations).
            if (il[i] is not (0x28 or 0x6F or 0x73 or 0x06) || il[i + 4] is not (0x06 or 0x0A or 0x2B))
            {
                continue;
            }

            MethodBase? callee;
            try
            {
                callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i + 1), typeArguments, methodArguments);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or MissingMethodException or TypeLoadException or FileNotFoundException)
            {
                callee = null;
            }

            if (callee is not null)
            {
                yield return callee;
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only what the trimmer kept is compiled; nothing is called through reflection.")]
    private static IEnumerable<Type> TypesOf(IReadOnlyList<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }

            foreach (var type in types)
            {
                if (!type.ContainsGenericParameters && !type.IsInterface)
                {
                    yield return type;
                }
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only what the trimmer kept is compiled; nothing is called through reflection.")]
    private static IEnumerable<MethodBase> MethodsOf(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));

    private static TimeSpan? Since(ref long ticks) => Volatile.Read(ref ticks) is >= 0 and var t ? TimeSpan.FromTicks(t) : null;

    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract
        && !method.ContainsGenericParameters
        && !(method.IsStatic && method.IsConstructor)
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && !method.IsDefined(typeof(UnmanagedCallersOnlyAttribute), inherit: false);
}
