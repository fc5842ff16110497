using Brindlewick.Engine.Scene;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Engine.Tweens;

/// <summary>A headless host on eighth-of-a-second frames (exact in binary), its first frame run, so starts happen at time 0.</summary>
internal sealed class TweenWorld
{
    public const float Frame = 0.125f;

    public TweenWorld()
    {
        Host = new HeadlessHost(frameSeconds: Frame);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject Object(string name = "o") => new(World, name);

    public SceneObject UiObject(string name = "ui") => SceneObject.CreateUI(World, name);

    public void Step(int frames = 1) => Host.Step(frames);

    public int TweenCount<T>(SceneObject o) where T : Component
    {
        var n = 0;
        foreach (var c in o.Components)
            if (c is T && !c.IsDestroyed) n++;
        return n;
    }
}
