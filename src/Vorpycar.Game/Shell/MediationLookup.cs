using System.Reflection;
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Shell;

/// <summary>
/// Finds the ad layer's mediation handler among the loaded objects and forwards the few calls the menu
/// screens make. The handler lives in the persistent first scene and may be absent (a scene opened on its
/// own); every call then does nothing. It is reached by its type name so the menu does not depend on the
/// ad layer being built in.
/// </summary>
public static class MediationLookup
{
    /// <summary>The name of the abstract handler type every ad manager derives from.</summary>
    public const string HandlerTypeName = "MediationHandler";

    /// <summary>The live mediation handler, or null when none is loaded.</summary>
    public static Behaviour? Find(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var b in host.FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            if (IsHandler(b.GetType()))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Calls the handler's parameterless operation <paramref name="method"/>; false when there is no live handler or no such operation.</summary>
    public static bool Call(Behaviour? handler, string method)
    {
        if (!handler.IsAlive())
        {
            return false;
        }

        var m = handler!.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m is null)
        {
            return false;
        }

        m.Invoke(handler, null);
        return true;
    }

    /// <summary>
    /// Asks the handler for a rewarded video that runs <paramref name="reward"/> once it pays out. Nothing is
    /// asked without a live handler or without internet reachability; false then.
    /// </summary>
    public static bool ShowRewardedVideo(Behaviour? handler, Action reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (!handler.IsAlive() || handler!.App.Reachability == InternetReachability.NotReachable)
        {
            return false;
        }

        foreach (var m in handler.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            var parameters = m.GetParameters();
            if (m.Name == "ShowRewardedVideo" && parameters.Length == 1 && typeof(Delegate).IsAssignableFrom(parameters[0].ParameterType))
            {
                // The handler takes its own callback type; wrap the reward in it.
                var callback = Delegate.CreateDelegate(parameters[0].ParameterType, reward, InvokeMethod);
                m.Invoke(handler, [callback]);
                return true;
            }
        }

        return false;
    }

    private static readonly MethodInfo InvokeMethod = typeof(Action).GetMethod(nameof(Action.Invoke))!;

    private static bool IsHandler(Type? type)
    {
        for (; type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            if (type.Name == HandlerTypeName)
            {
                return true;
            }
        }

        return false;
    }
}
