namespace Brindlewick.Engine.Scene;

/// <summary>A sound player; only its volume exists so far, for the tweens that fade it.</summary>
public sealed class AudioSource : Component
{
    public float Volume = 1f;
}
