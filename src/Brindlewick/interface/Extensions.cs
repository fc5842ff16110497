using System.Collections;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;

namespace Brindlewick.Interface;

/// <summary>Small helpers the screens share: delayed actions on the frame loop, clearing containers, switching objects.</summary>
public static class Extensions
{
    /// <summary>
    /// Runs <paramref name="action"/> on the frame loop once <paramref name="seconds"/> of scaled
    /// frame time have passed; never within this call, even for 0 seconds. Stopping the returned
    /// task (or all of the host's tasks) before then means the action never runs.
    /// </summary>
    public static FrameTask ExecuteIn(this Component host, Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        return host.StartTask(RunAfter(action, seconds));
    }

    /// <summary>Runs <paramref name="action"/> in the next frame, not in the current one.</summary>
    public static FrameTask ExecuteInNextUpdate(this Component host, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return host.StartTask(RunNextFrame(action));
    }

    private static IEnumerator RunAfter(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    private static IEnumerator RunNextFrame(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>Switches the object that carries <paramref name="component"/> on or off.</summary>
    public static void SetActive(this Component component, bool active) => component.SceneObject.SetActive(active);

    /// <summary>Destroys every child of <paramref name="container"/> at the end of the frame; until then they are still there.</summary>
    public static void Clear(this Transform container)
    {
        var children = container.SceneObject.Children;
        for (var i = 0; i < children.Count; i++) children[i].Destroy();
    }

    /// <summary>Destroys every child of <paramref name="container"/> at once.</summary>
    public static void ClearImmediately(this Transform container)
    {
        var children = container.SceneObject.Children;
        for (var i = children.Count - 1; i >= 0; i--) children[i].DestroyImmediately();
    }

    /// <summary>True when <paramref name="text"/> is null or has no characters.</summary>
    public static bool IsEmpty(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>The member of <typeparamref name="T"/> named exactly <paramref name="value"/>; any other text is an error.</summary>
    public static T ToEnum<T>(this string value) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(value);
        // Enum.Parse alone would also take numbers, comma lists and padded names.
        if (!Enum.IsDefined(typeof(T), value))
            throw new ArgumentException($"'{value}' is not a member of {typeof(T).Name}.", nameof(value));
        return Enum.Parse<T>(value);
    }
}
