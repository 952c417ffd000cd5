/*
 * Takes one event that playback has passed and invokes the matching method on each eligible
 * behaviour beside the source. Raise walks the object's components and asks Find which method fits
 * the component's runtime type, the event's name and its argument type. Find answers from a static
 * cache shared by all hosts, and searches by reflection only on a miss. An event nobody receives
 * ends as a diagnostic, not an exception.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Engine.Animation;

/// <summary>
/// Raises an animation event: calls the method of that exact name on every behaviour of the animated
/// object that has one, private methods included, disabled behaviours too. The engine's own components
/// are not receivers, so an event named "Play" cannot restart the animator that raised it.
/// </summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// Guarded by CacheGate. Misses are stored too, as a Receiver with a null Method, so types
    /// without the method are searched once.
    /// </summary>
    private static readonly Dictionary<(Type, string, Type?), Receiver> Cache = [];
    private static readonly object CacheGate = new();
    private static readonly Assembly EngineAssembly = typeof(AnimationEventDispatch).Assembly;

    public static void Raise(Behaviour source, FiredEvent fired)
    {
        // Events are raised in a batch, so a receiver of an earlier one may have removed the
        // source or destroyed its object; the rest are then dropped.
        if (source.IsRemoved || source.Object.IsDestroyed)
        {
            return;
        }

        var e = fired.Event;
        var components = source.Object.Components;
        object?[]? withArgument = e.Argument is null ? null : [e.Argument];
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsRemoved || b.GetType().Assembly == EngineAssembly)
            {
                continue;
            }

            var receiver = Find(b.GetType(), e.MethodName, e.Argument?.GetType());
            if (receiver.Method is null)
            {
                continue;
            }

            // Set before the call, so a receiver that throws still counts as found.
            received = true;
            try
            {
                // Without DoNotWrapExceptions, reflection would throw TargetInvocationException
                // and the CallbackFailedException catch below would not match.
                receiver.Method.Invoke(b, BindingFlags.DoNotWrapExceptions, null, receiver.TakesArgument ? withArgument : null, null);
            }
            catch (CallbackFailedException)
            {
                throw;
            }
            catch (Exception ex)
            {
                source.Host.ReportCallbackError(b, $"animation event '{e.MethodName}' of clip '{fired.Clip.Name}'", ex);
            }
        }

        if (!received)
        {
            AnimationDiagnostics.Of(source.Host).Error(
                "event",
                fired.Clip,
                e.MethodName,
                $"Animation event '{e.MethodName}' of clip '{fired.Clip.Name}' has no receiver on '{source.Object.Name}'");
        }
    }

    private static Receiver Find(Type type, string name, Type? argumentType)
    {
        lock (CacheGate)
        {
            if (Cache.TryGetValue((type, name, argumentType), out var cached))
            {
                return cached;
            }

            // A method taking the argument wins over a parameterless one: an event with int 3
            // tries M(int), then M().
            var receiver = argumentType is null ? default : FindWithArgument(type, name, argumentType);
            if (receiver.Method is null && DelayedCalls.FindMethod(type, name) is { } parameterless)
            {
                receiver = new Receiver(parameterless, false);
            }

            Cache[(type, name, argumentType)] = receiver;
            return receiver;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), and components and behaviours are the game's own types.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), and components and behaviours are the game's own types.")]
    private static Receiver FindWithArgument(Type type, string name, Type argumentType)
    {
        // Base types are walked one by one because reflection on a derived type leaves out
        // inherited private methods; the most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The parameter type must be identical, with no conversion: an int argument does
                // not match M(float) or M(object).
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters() is [{ } p] && p.ParameterType == argumentType)
                {
                    return new Receiver(m, true);
                }
            }
        }

        return default;
    }

    private readonly record struct Receiver(MethodInfo? Method, bool TakesArgument);
}
