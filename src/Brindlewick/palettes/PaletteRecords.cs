using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Brindlewick.Engine.Storage;

namespace Brindlewick.Palettes;

// The palette records' stored form, generated at build time (a Native AOT build cannot make it by
// reflection). It is added to the serialiser as the assembly loads, before anything can read or
// write a record; the context itself is made at the first read or write, not at start-up.
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Profile))]
[JsonSerializable(typeof(Palette))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class PaletteRecords : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The records must be known before the first read, whichever code reads first.")]
    internal static void AddToSerializer() => PlainJson.AddRecords(static () => Default);
}
