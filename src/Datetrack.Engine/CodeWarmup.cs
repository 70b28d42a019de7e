using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Datetrack.Engine;

/// <summary>
/// Compiles the methods of some assemblies on a background thread, so that the first frames that run
/// them (a scene's start-up) do not stop to compile them. Code compiled ahead of time has nothing
/// left to compile, and no metadata to walk.
/// </summary>
public static class CodeWarmup
{
    public static Task Start(params Assembly[] assemblies) =>
        RuntimeFeature.IsDynamicCodeCompiled ? Task.Run(() => PrepareAll(assemblies)) : Task.CompletedTask;

    // Only code compiled at run time gets here, and what was trimmed away is never run, so never missed.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only run where code is compiled at run time.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only run where code is compiled at run time.")]
    private static void PrepareAll(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    Prepare(method);
                }

                foreach (var constructor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    Prepare(constructor);
                }
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only run where code is compiled at run time.")]
    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // Some methods cannot be compiled ahead of their first call; they compile then.
        }
    }
}
