using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plumora.Game.Services;

/// <summary>
/// How settings.json is read when it is more than plain settings (a hand edit gone wrong, a value of the wrong
/// kind), compiled with the game rather than worked out by reflection. A hand-edited file may carry comments
/// and a trailing comma.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
