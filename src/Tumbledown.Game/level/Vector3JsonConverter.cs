/*
 * Converts vectors to and from JSON strictly: reading accepts exactly three finite numbers and
 * otherwise throws JsonException, and writing emits the same x, y, z order.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tumbledown.Game.level;

/// <summary>Reads and writes a vector as a JSON array of three numbers, [x, y, z].</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    /// <inheritdoc />
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected an array of 3 numbers [x, y, z]");
        Span<float> v = stackalloc float[3];
        int n = 0;
        // Stops on the closing bracket, where the serializer expects a converter to leave the
        // reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token check comes first because TryGetSingle throws on non-numbers; n == 3
            // rejects a fourth number before it could overrun the span.
            if (reader.TokenType != JsonTokenType.Number || n == 3 || !reader.TryGetSingle(out float f) || !float.IsFinite(f))
                throw new JsonException("expected an array of 3 numbers [x, y, z]");
            v[n++] = f;
        }
        // Too few numbers, such as [1, 2] with n = 2, fail here.
        if (n != 3) throw new JsonException("expected an array of 3 numbers [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
