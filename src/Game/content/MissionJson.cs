// The serializer's description of the content files' types, generated when the game is compiled.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sentinel.Game.Content;

/// <summary>
/// Generated reading and writing of the content types. Without it the serializer works out every type by reflection
/// on first use, which was most of a mission's content load (about 200 ms of the first mission's build); the generated
/// code reads the same files the same way. The options match <see cref="MissionContent.JsonOptions"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, WriteIndented = true)]
[JsonSerializable(typeof(LevelTableData))]
[JsonSerializable(typeof(WaveTableData))]
[JsonSerializable(typeof(EnvironmentData))]
internal sealed partial class MissionJson : JsonSerializerContext
{
}
