using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tumbledown.Game.level;

/// <summary>
/// Reads an enum field of a content file by one of its names only, spelled exactly: a number ("7", 99) or a
/// combination of names ("None, Square") is refused, so a value the game has no behaviour for never loads.
/// Writes the name.
/// </summary>
public sealed class NamedEnumConverter : JsonConverterFactory
{
    /// <inheritdoc />
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    /// <inheritdoc />
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(Named<>).MakeGenericType(typeToConvert))!;

    /// <summary>The value named <paramref name="name"/>, or null when no member of <typeparamref name="T"/> has exactly that name.</summary>
    public static T? Parse<T>(string? name) where T : struct, Enum
        => name is not null && Array.IndexOf(Enum.GetNames<T>(), name) >= 0 ? Enum.Parse<T>(name) : null;

    /// <summary>The names of <typeparamref name="T"/>, for a fault message.</summary>
    public static string Names<T>() where T : struct, Enum => string.Join(", ", Enum.GetNames<T>());

    private sealed class Named<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            if (Parse<T>(text) is { } value) return value;
            string shown = reader.TokenType == JsonTokenType.String ? $"'{text}'" : $"a {reader.TokenType.ToString().ToLowerInvariant()}";
            throw new JsonException($"{shown} is not one of {Names<T>()} (a name, spelled as here)");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }
}
