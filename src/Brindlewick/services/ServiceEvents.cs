using Brindlewick.Engine.Scene;

namespace Brindlewick.Services;

/// <summary>
/// Delivers the completions of the world's advertising SDK and review manager once per frame,
/// for those that queue them (<see cref="IFrameEventSource"/>); the others report by themselves.
/// </summary>
public sealed class ServiceEvents : Component
{
    public override bool Animates => Pending(World.Services.Advertising) || Pending(World.Services.Reviews);

    protected override void OnFrame()
    {
        float now = World.Clock.Time;
        (World.Services.Advertising as IFrameEventSource)?.DeliverEvents(now);
        (World.Services.Reviews as IFrameEventSource)?.DeliverEvents(now);
    }

    private static bool Pending(object service) => service is IFrameEventSource { HasPendingEvents: true };
}
