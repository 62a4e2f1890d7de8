using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Content;
/// <summary>Reads content JSON: comments and trailing commas are allowed, a key given twice in one object is not.</summary>
public static class JsonText
{
    // a repeated key would otherwise be kept in the node and throw at whichever reader touches it first
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };
    public static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>Parses text into a node, or throws <see cref="ContentException"/> naming the line and column.</summary>
    public static JsonNode Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text, NodeOptions, Options) ?? throw new ContentException("the file is empty");
        }
        catch (JsonException ex)
        {
            if (FindDuplicate(text) is { } dup) throw new ContentException(dup);
            long line = (ex.LineNumber ?? 0) + 1, col = (ex.BytePositionInLine ?? 0) + 1;
            throw new ContentException($"invalid JSON at line {line}, column {col}: {ex.Message.Split(" Path:")[0].Split(" LineNumber:")[0]}");
        }
    }

    /// <summary>Where the first key that appears twice in one object is, as a message; null when there is none.</summary>
    public static string? FindDuplicate(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var open = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: open.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                    case JsonTokenType.StartArray: open.Push(null); break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray: open.Pop(); break;
                    case JsonTokenType.PropertyName:
                        var key = reader.GetString()!;
                        if (open.Peek() is { } keys && !keys.Add(key))
                        {
                            var (line, col) = Position(bytes, (int)reader.TokenStartIndex);
                            return $"the key \"{key}\" appears twice in one object (again at line {line}, column {col})";
                        }
                        break;
                }
            }
        }
        catch (JsonException) { }
        return null;
    }

    static (int line, int col) Position(byte[] bytes, int offset)
    {
        int line = 1, start = 0;
        for (int i = 0; i < offset && i < bytes.Length; i++) if (bytes[i] == '\n') { line++; start = i + 1; }
        return (line, offset - start + 1);
    }
}
