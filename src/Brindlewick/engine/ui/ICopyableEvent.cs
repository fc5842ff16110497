using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>An event a template copy makes anew with its listeners pointed at the copies, without reflection over its type argument.</summary>
internal interface ICopyableEvent
{
    object CopyFor(CopyMap map);
}
