using System.Text;
using System.Text.Json;

namespace Spanfold.Services;

/// <summary>One promoted game: its number (which names its cached video), its store page, its video and its name.</summary>
public sealed class AdsInfor(int id, string videoUrl, string gameUrl, string nameGame)
{
    public int ID { get; } = id;
    public string GameUrl { get; } = gameUrl;
    public string videoUrl { get; } = videoUrl;
    public string NameGame { get; } = nameGame;

    /// <summary>The stored form: a compact JSON object with "ID", "GameUrl", "videoUrl" and "NameGame", in that order.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("ID", ID);
            w.WriteString("GameUrl", GameUrl);
            w.WriteString("videoUrl", videoUrl);
            w.WriteString("NameGame", NameGame);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The record stored as <paramref name="json"/>; throws <see cref="JsonException"/> when it is not one.</summary>
    public static AdsInfor FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("ID", out var id) || !id.TryGetInt32(out var number))
                throw new JsonException("not a promoted game");
            return new AdsInfor(number, Text(root, "videoUrl"), Text(root, "GameUrl"), Text(root, "NameGame"));
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException("not a promoted game", e);
        }
    }

    static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
