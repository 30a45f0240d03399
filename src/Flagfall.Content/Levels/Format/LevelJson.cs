using System.Text.Json;
using System.Text.Json.Serialization;

namespace Flagfall.Content.Levels.Format;

/// <summary>
/// The level file's reader made at compile time: reflecting over the description types at run time cost tens of
/// milliseconds of every start.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelDescription))]
internal sealed partial class LevelJson : JsonSerializerContext;
