using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace qorn.ad;

/// <summary>
/// Reads the JSON form of the configuration and of the settings. Keys match field names exactly, case included;
/// enumerations are integers; keys a document lacks keep the record's defaults and keys that match no field are
/// ignored. A document that cannot be read (not JSON, a value of the wrong type, a number too large for its field,
/// nesting past 64 levels) yields nothing; no exception leaves these methods.
/// </summary>
public static class AdsJson
{
    public static AdConfig? ReadConfig(string? text) => Read(text, AdsJsonContext.Default.AdConfig);

    public static AdsMasterSetting? ReadSettings(string? text) => Read(text, AdsJsonContext.Default.AdsMasterSetting);

    /// <summary>The document form of a configuration (for tools and tests; the game only reads).</summary>
    public static string Write(AdConfig config) => JsonSerializer.Serialize(config, AdsJsonContext.Default.AdConfig);

    public static string Write(AdsMasterSetting settings) => JsonSerializer.Serialize(settings, AdsJsonContext.Default.AdsMasterSetting);

    private static T? Read<T>(string? text, JsonTypeInfo<T> type) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text, type);
        }
        catch (Exception)
        {
            // JsonException for a bad document; anything else would be a reader fault, and a bad document must never stop the game.
            return null;
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 64, Converters = [typeof(FiniteSingleConverter), typeof(FiniteDoubleConverter)])]
[JsonSerializable(typeof(AdConfig))]
[JsonSerializable(typeof(AdsMasterSetting))]
internal sealed partial class AdsJsonContext : JsonSerializerContext;

/// <summary>A number too large for its float field would read as infinity; it is refused like an integer that overflows.</summary>
internal abstract class FiniteConverter<T> : JsonConverter<T> where T : struct, IFloatingPointIeee754<T>
{
    protected abstract T ReadNumber(ref Utf8JsonReader reader);

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = ReadNumber(ref reader);
        return T.IsFinite(value) ? value : throw new JsonException($"number out of range for {typeof(T).Name}");
    }
}

internal sealed class FiniteSingleConverter : FiniteConverter<float>
{
    protected override float ReadNumber(ref Utf8JsonReader reader) => reader.GetSingle();
    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

internal sealed class FiniteDoubleConverter : FiniteConverter<double>
{
    protected override double ReadNumber(ref Utf8JsonReader reader) => reader.GetDouble();
    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
