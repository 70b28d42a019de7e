using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Datetrack.Bench.Fuzz;

/// <summary>
/// Damage that knows JSON: one node of a valid file is given another kind, emptied, nulled, made
/// huge or deep, or its text made invalid; some variants are damaged as bytes instead.
/// </summary>
internal static class JsonMutator
{
    private static readonly string[] Kinds =
    [
        "wrong kind", "null", "empty array", "empty object", "huge number", "edge number", "lone surrogate",
        "invalid bytes", "deep nesting", "property removed", "long text", "bytes cut", "bytes flipped",
    ];

    // Stands for an escaped lone surrogate, which no writer produces from a string.
    private const string LoneSurrogate = "@@lone-surrogate@@";

    private static readonly JsonNode?[] EdgeNumbers = [0, -1, 1e308, -1e308, 2147483648L, -2147483649L, 1e-300, 2147483647, -2147483648, 0.5];

    // Deeper than the writer's default allows on purpose: the readers must refuse it.
    private static readonly JsonSerializerOptions Writer = new() { MaxDepth = 4096, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IReadOnlyList<string> Names => Kinds;

    public static byte[] Mutate(byte[] file, Random random, out string kind)
    {
        int choice = random.Next(Kinds.Length);
        kind = Kinds[choice];
        switch (kind)
        {
            case "bytes cut":
                return file[..random.Next(file.Length)];
            case "bytes flipped":
                byte[] flipped = (byte[])file.Clone();
                for (int n = random.Next(1, 4); n > 0; n--)
                {
                    flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                }

                return flipped;
            case "invalid bytes":
                int at = random.Next(file.Length);
                return [.. file[..at], 0xFF, 0xC3, .. file[at..]];
        }

        var root = JsonNode.Parse(file, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        var replacement = kind switch
        {
            "wrong kind" => WrongKind(target, random),
            "null" => null,
            "empty array" => new JsonArray(),
            "empty object" => new JsonObject(),
            "huge number" => JsonValue.Create(random.Next(2) == 0 ? 1e308 : 99999999999999999999.0),
            "edge number" => EdgeNumbers[random.Next(EdgeNumbers.Length)]?.DeepClone(),
            "lone surrogate" => JsonValue.Create("x" + LoneSurrogate + "y"),
            "deep nesting" => Deep(random.Next(50, 5000)),
            "long text" => JsonValue.Create(new string('W', random.Next(1000, 2_000_000))),
            _ => target.DeepClone(),
        };

        if (kind == "property removed")
        {
            if (target.Parent is JsonObject parent)
            {
                parent.Remove(target.GetPropertyName());
            }
            else if (target.Parent is JsonArray array)
            {
                array.Remove(target);
            }

            return Serialize(root);
        }

        if (target.Parent == null)
        {
            return Serialize(replacement);
        }

        Replace(target, replacement);
        return Serialize(root);
    }

    private static JsonNode? WrongKind(JsonNode target, Random random) => target.GetValueKind() switch
    {
        JsonValueKind.String => random.Next(2) == 0 ? JsonValue.Create(12) : JsonValue.Create(true),
        JsonValueKind.Number => JsonValue.Create(target.ToJsonString()),
        JsonValueKind.True or JsonValueKind.False => JsonValue.Create("true"),
        JsonValueKind.Array => JsonValue.Create("[]"),
        JsonValueKind.Object => new JsonArray(JsonValue.Create(1)),
        _ => JsonValue.Create(0),
    };

    private static JsonNode Deep(int depth)
    {
        JsonNode node = new JsonArray();
        for (int i = 0; i < Math.Min(depth, 60); i++)
        {
            node = new JsonArray(node);
        }

        return node;
    }

    private static void Replace(JsonNode target, JsonNode? replacement)
    {
        switch (target.Parent)
        {
            case JsonObject parent:
                parent[target.GetPropertyName()] = replacement;
                break;
            case JsonArray array:
                int index = target.GetElementIndex();
                array[index] = replacement;
                break;
        }
    }

    private static void Collect(JsonNode node, List<JsonNode> nodes)
    {
        nodes.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o.ToArray())
                {
                    if (child != null)
                    {
                        Collect(child, nodes);
                    }
                }

                break;
            case JsonArray a:
                foreach (var child in a.ToArray())
                {
                    if (child != null)
                    {
                        Collect(child, nodes);
                    }
                }

                break;
        }
    }

    private static byte[] Serialize(JsonNode? node)
    {
        string text = node == null ? "null" : node.ToJsonString(Writer);
        return Encoding.UTF8.GetBytes(text.Replace(LoneSurrogate, "\\uD800", StringComparison.Ordinal));
    }
}
