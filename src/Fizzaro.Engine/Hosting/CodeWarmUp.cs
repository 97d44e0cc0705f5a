using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fizzaro.Engine;

/// Compiles the methods of assemblies on a background thread while a game loads, so code that a match first
/// runs in its middle (the first explosion, the first pickup) does not stop the main thread for the JIT.
/// Nothing is run: no method is called and no static constructor is triggered. Generic code is left out: it is
/// compiled for each instantiation when first used. The answer is the count of methods compiled.
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
        BindingFlags.Public | BindingFlags.NonPublic;

    public static Task<int> Start(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() => done.SetResult(Compile(assemblies)))
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    private static int Compile(Assembly[] assemblies)
    {
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                compiled += Compile(type.GetConstructors(Declared));
                compiled += Compile(type.GetMethods(Declared));
            }
        }
        return compiled;
    }

    private static int Compile(MethodBase[] methods)
    {
        var compiled = 0;
        foreach (var method in methods)
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor)
            {
                continue;
            }
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or TypeLoadException or BadImageFormatException)
            {
                // Code the runtime cannot prepare ahead (an extern or runtime-provided method) compiles at first use.
            }
        }
        return compiled;
    }
}
