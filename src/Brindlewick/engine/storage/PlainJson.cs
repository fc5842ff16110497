using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Brindlewick.Engine.Storage;

/// <summary>
/// The one JSON serialiser of plain records: public instance fields in declaration order, compact,
/// UTF-8 without a byte-order mark. Members marked [JsonIgnore] (run-time only) are skipped;
/// properties are never part of the stored form. Readers accept a byte-order mark.
/// </summary>
public static partial class PlainJson
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// Adds the build-time generated type information of the records a part of the system stores.
    /// Call it before any of those records is read or written (as the assembly loads).
    /// </summary>
    public static void AddRecords(IJsonTypeInfoResolver records)
    {
        ArgumentNullException.ThrowIfNull(records);
        AddRecords(() => records);
    }

    /// <summary>
    /// As <see cref="AddRecords(IJsonTypeInfoResolver)"/>, with the type information made only when
    /// a record is first read or written: registering as the assembly loads then costs nothing.
    /// </summary>
    public static void AddRecords(Func<IJsonTypeInfoResolver> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        Added.Add(records);
    }

    // Kept apart from the options so that adding records, which runs as the assembly loads (on the
    // window's thread, before the window opens), does not build the options and their encoder.
    private static class Added
    {
        // The contexts that the owners of stored records add; read on every first use of a type.
        private static volatile Func<IJsonTypeInfoResolver>[] _records = [];
        private static readonly Lock Gate = new();

        public static Func<IJsonTypeInfoResolver>[] Records => _records;

        public static void Add(Func<IJsonTypeInfoResolver> records)
        {
            lock (Gate)
                _records = [.. _records, records];
        }
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, TypeInfo<T>());

    public static byte[] SerializeToUtf8Bytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, TypeInfo<T>());

    /// <summary>Reads a record; fails with <see cref="JsonException"/> on text of the wrong shape, or on null.</summary>
    public static T Deserialize<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        try
        {
            return JsonSerializer.Deserialize(text, TypeInfo<T>()) ?? throw new JsonException("Expected a JSON value, got null.");
        }
        catch (ArgumentException e) when (e.InnerException is EncoderFallbackException)
        {
            // A lone surrogate (a stored value can hold one through a "\uD800" escape) is
            // malformed text like any other, not a wrong argument.
            throw new JsonException("The text is not valid UTF-16: " + e.Message, e);
        }
    }

    /// <inheritdoc cref="Deserialize{T}(string)"/>
    public static T Deserialize<T>(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Utf8Bom))
            utf8 = utf8[Utf8Bom.Length..];
        return JsonSerializer.Deserialize(utf8, TypeInfo<T>()) ?? throw new JsonException("Expected a JSON value, got null.");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            // Keeps names readable in the files (é stays é); quotes, backslashes and control
            // characters are still escaped, which is all JSON requires.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            // A null where a record declares a non-null field is malformed input, not a value.
            RespectNullableAnnotations = true,
            TypeInfoResolver = Resolver().WithAddedModifier(KeepFieldsOnly),
        };
        options.MakeReadOnly();
        return options;
    }

    // A type that is not known here fails with NotSupportedException; with no reflection at all
    // (a Native AOT build) that would otherwise be every stored record, or none would round-trip.
    private static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    // The stored records are generated at build time, which a Native AOT build needs (reflection
    // there cannot make the generic converters of value types such as Rgba8[]): the preference
    // store's here, the others added by the code that owns them. Other types, e.g. records of
    // tests, are read by reflection where the runtime allows it.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reflection is used only where the runtime enables it.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reflection is used only where the runtime enables it.")]
    private static IJsonTypeInfoResolver Resolver() =>
        JsonSerializer.IsReflectionEnabledByDefault
            ? JsonTypeInfoResolver.Combine(StoredRecords.Default, new AddedRecords(), new DefaultJsonTypeInfoResolver())
            : JsonTypeInfoResolver.Combine(StoredRecords.Default, new AddedRecords());

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Dictionary<string, string>))]
    [JsonSerializable(typeof(Dictionary<string, string?>))]
    private sealed partial class StoredRecords : JsonSerializerContext;

    private sealed class AddedRecords : IJsonTypeInfoResolver
    {
        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            var records = Added.Records;
            for (var i = 0; i < records.Length; i++)
            {
                var info = records[i]().GetTypeInfo(type, options);
                if (info is not null) return info;
            }
            return null;
        }
    }

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
                info.Properties.RemoveAt(i);
        }
    }

    internal static Encoding Utf8NoBom { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
}
