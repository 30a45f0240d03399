using System.Text;
using System.Text.Json;

namespace Flagfall.Content.Levels.Format;

/// <summary>
/// What the deserializer lets pass without a word: a key given twice in one object (the last would silently win)
/// and which sections the file has at its top level. Broken text is left to the deserializer, which names where it
/// breaks.
/// </summary>
static class LevelText
{
    sealed class Frame(string path, bool isObject)
    {
        public readonly string path = path;
        public readonly bool isObject = isObject;
        /// <summary>Each key of an object with the line it was first given on.</summary>
        public readonly Dictionary<string, int> keys = new(StringComparer.Ordinal);
        public string current = "";
        public int index;

        public string PathOfValue() => isObject ? Join(path, current) : $"{path}[{index}]";
    }

    static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The top-level keys; throws <see cref="LevelFormatException"/> naming a repeated key and its lines.</summary>
    public static HashSet<string> Sections(string level, string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, Options);
        var frames = new Stack<Frame>();
        var top = new HashSet<string>(StringComparer.Ordinal);
        int line = 1;
        long counted = 0;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        frames.Push(new Frame(frames.TryPeek(out Frame? parent) ? parent.PathOfValue() : "", reader.TokenType == JsonTokenType.StartObject));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        frames.Pop();
                        ValueDone(frames);
                        break;
                    case JsonTokenType.PropertyName:
                        Frame frame = frames.Peek();
                        string name = reader.GetString()!;
                        for (; counted < reader.TokenStartIndex; counted++)
                            if (bytes[counted] == '\n') line++;
                        if (!frame.keys.TryAdd(name, line))
                            throw new LevelFormatException(level, Join(frame.path, name), $"is given twice, on line {frame.keys[name]} and again on line {line}");
                        frame.current = name;
                        if (frames.Count == 1) top.Add(name);
                        break;
                    default:
                        ValueDone(frames);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Broken text: the deserializer reports it with the field where it breaks.
        }
        catch (InvalidOperationException)
        {
            string field = frames.TryPeek(out Frame? at) ? at.PathOfValue() : "(file)";
            throw new LevelFormatException(level, field, "holds text that is not valid Unicode (half a surrogate pair)");
        }
        return top;
    }

    static void ValueDone(Stack<Frame> frames)
    {
        if (frames.TryPeek(out Frame? frame) && !frame.isObject) frame.index++;
    }

    static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";
}
