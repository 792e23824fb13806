using System.Text;
using System.Text.Json.Nodes;

namespace Spanfold.Tests.Fuzz;

/// <summary>
/// Damages a file the way a hostile disk or a careless edit would: flipped bits, bytes set to edge values, cut or
/// repeated stretches, and for JSON, values swapped for the numbers, nulls and broken texts that break readers.
/// Seeded, so a failing input can be made again from its seed and number.
/// </summary>
sealed class Mutator(int seed)
{
    readonly Random random = new(seed);

    static readonly string[] Tokens =
    [
        "null", "0", "-0", "-1", "1", "2", "99", "100", "1000", "1001", "-1001", "2147483647", "-2147483648", "4294967296",
        "1e39", "-1e39", "3.4e38", "1e-45", "1.5", "0.0001", "12345678901234567890", "true", "false", "\"\"", "\"x\"",
        "[]", "{}", "[null]", "[0]", "[0, 0]", "[1e39, 0]", "[0, 0, 0]", "[[0, 0]]", "{\"a\":1}", "\"\\ud800\"", "\"\\udc00x\"",
        "\"Horizontal\"", "\"Balloon\"", "[20, 12]", "[21, 1]", "[1, 13]",
    ];

    static readonly byte[] EdgeBytes = [0x00, 0xFF, 0x80, 0xC0, 0xC3, 0xED, 0xEF, 0xFE, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'-', (byte)'e', (byte)'9'];

    public int Next(int max) => random.Next(max);

    /// <summary>
    /// One to four damages of <paramref name="original"/>; half of them, for JSON, in its tree. A
    /// <paramref name="gentle"/> damage is one or two, nearly all in the tree, so that many inputs still read as
    /// JSON and reach the checks behind the parser.
    /// </summary>
    public byte[] Mutate(byte[] original, bool gentle = false)
    {
        var bytes = original;
        var rounds = 1 + random.Next(gentle ? 2 : 4);
        for (var r = 0; r < rounds; r++)
            bytes = random.Next(gentle ? 10 : 2) != 1 && Tree(bytes) is { } tree && TryMutateTree(tree) is { } changed ? changed : MutateBytes(bytes);
        return bytes;
    }

    static JsonNode? Tree(byte[] bytes)
    {
        try { return JsonNode.Parse(bytes); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    /// <summary>The tree is read lazily: a broken text inside it only shows now, and the damage is then done to the bytes instead.</summary>
    byte[]? TryMutateTree(JsonNode root)
    {
        try { return MutateTree(root); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.Text.Json.JsonException) { return null; }
    }

    byte[] MutateTree(JsonNode root)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        var marker = "\"__mutation__\"";
        switch (random.Next(5))
        {
            case 0 when target.Parent is JsonObject owner:
                owner.Remove(owner.First(p => ReferenceEquals(p.Value, target)).Key);
                return Encoding.UTF8.GetBytes(root.ToJsonString());
            case 1 when target.Parent is JsonArray list:
                list.Insert(random.Next(list.Count + 1), target.DeepClone());
                return Encoding.UTF8.GetBytes(root.ToJsonString());
            case 2 when target is JsonValue value && value.TryGetValue<double>(out var number):
                Replace(target, JsonValue.Create(number * (random.Next(2) == 0 ? -1 : 1) * Math.Pow(10, random.Next(-3, 6))));
                return Encoding.UTF8.GetBytes(root.ToJsonString());
            default:
                if (target.Parent == null) return Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]);
                Replace(target, JsonValue.Create("__mutation__"));
                // Tokens go in as text, so the escapes the serializer would refuse reach the reader as written.
                return Encoding.UTF8.GetBytes(root.ToJsonString().Replace(marker, Tokens[random.Next(Tokens.Length)], StringComparison.Ordinal));
        }
    }

    static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject owner:
                owner[owner.First(p => ReferenceEquals(p.Value, target)).Key] = with;
                break;
            case JsonArray list:
                list[list.IndexOf(target)] = with;
                break;
        }
    }

    static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null) return;
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) Collect(v, into);
        else if (node is JsonArray a) foreach (var v in a) Collect(v, into);
    }

    byte[] MutateBytes(byte[] bytes)
    {
        if (bytes.Length == 0) return [EdgeBytes[random.Next(EdgeBytes.Length)]];
        var copy = bytes.ToList();
        var at = random.Next(copy.Count);
        switch (random.Next(6))
        {
            case 0:
                copy[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                copy[at] = EdgeBytes[random.Next(EdgeBytes.Length)];
                break;
            case 2:
                copy.RemoveRange(at, Math.Min(copy.Count - at, 1 + random.Next(16)));
                break;
            case 3:
                copy.InsertRange(at, copy.GetRange(random.Next(copy.Count), 1).Concat(copy.Skip(random.Next(copy.Count)).Take(random.Next(32))).ToList());
                break;
            case 4:
                copy.RemoveRange(at, copy.Count - at);
                break;
            default:
                copy.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                break;
        }
        return [.. copy];
    }
}
