/*
 * Gives data loading one way to reject bad values: the checks all end in an AssetException
 * carrying the file path and field. The converter handles colours while JSON is being parsed, so
 * it reports bad text as a JsonException instead.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindo.Platform.Graphics;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Data;

/// <summary>Small checks the match databases run after loading; each failure names the file and the field.</summary>
internal static class AssetCheck
{
    public static void Require(bool condition, string path, string field, string message)
    {
        if (!condition) throw new AssetException(path, field, message);
    }

    public static void NotEmpty(string? text, string path, string field) =>
        Require(!string.IsNullOrWhiteSpace(text), path, field, "must not be empty");

    public static void NotEmpty<T>(T[]? items, string path, string field) =>
        Require(items != null && items.Length > 0, path, field, "must hold at least one entry");

    /// <summary>
    /// Expects the array itself to be present, so check that first. The index goes into the field
    /// name, as in "items[2]".
    /// </summary>
    public static void NoNulls<T>(T?[] items, string path, string field) where T : class
    {
        for (int i = 0; i < items.Length; i++)
            Require(items[i] != null, path, field + "[" + i + "]", "is null");
    }

    /// <summary>
    /// A missing colour is raised as a FormatException too, so it takes the same route to
    /// AssetException as malformed text.
    /// </summary>
    public static void Colour(string? hex, string path, string field)
    {
        try { Brindo.Platform.Graphics.Colour.FromHex(hex ?? throw new FormatException("no colour given")); }
        catch (FormatException e) { throw new AssetException(path, field, e.Message, e); }
    }

    /// <summary>
    /// Both bounds are allowed, and NaN fails.
    /// </summary>
    public static void InRange(float value, float min, float max, string path, string field) =>
        Require(value >= min && value <= max && !float.IsNaN(value), path, field, $"{value} is outside [{min}, {max}]");
}

/// <summary>Reads and writes a colour as "#RRGGBB" or "#RRGGBBAA" in the data files.</summary>
public sealed class HexColourJsonConverter : JsonConverter<Colour>
{
    /// <summary>
    /// Non-string tokens, including null, are rejected before the text is parsed.
    /// </summary>
    public override Colour Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("expected a colour text like \"#RRGGBB\"");
        var text = reader.GetString()!;
        try { return Colour.FromHex(text); }
        catch (FormatException e) { throw new JsonException(e.Message, e); }
    }

    public override void Write(Utf8JsonWriter writer, Colour value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToHex());
}
