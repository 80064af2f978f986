using System.Text.Json.Serialization;

namespace Zeltra.Engine.Save;

/// <summary>
/// Compiled JSON contracts of every value type a save file holds (see <see cref="SaveFile.TagOf"/>), so
/// reading and writing values needs no reflection.
/// </summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(DateTime))]
[JsonSerializable(typeof(List<bool>))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(List<long>))]
[JsonSerializable(typeof(List<float>))]
[JsonSerializable(typeof(List<double>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<DateTime>))]
[JsonSerializable(typeof(Dictionary<int, bool>))]
[JsonSerializable(typeof(Dictionary<int, int>))]
[JsonSerializable(typeof(Dictionary<int, long>))]
[JsonSerializable(typeof(Dictionary<int, float>))]
[JsonSerializable(typeof(Dictionary<int, double>))]
[JsonSerializable(typeof(Dictionary<int, string>))]
[JsonSerializable(typeof(Dictionary<int, DateTime>))]
[JsonSerializable(typeof(Dictionary<long, bool>))]
[JsonSerializable(typeof(Dictionary<long, int>))]
[JsonSerializable(typeof(Dictionary<long, long>))]
[JsonSerializable(typeof(Dictionary<long, float>))]
[JsonSerializable(typeof(Dictionary<long, double>))]
[JsonSerializable(typeof(Dictionary<long, string>))]
[JsonSerializable(typeof(Dictionary<long, DateTime>))]
[JsonSerializable(typeof(Dictionary<string, bool>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(Dictionary<string, long>))]
[JsonSerializable(typeof(Dictionary<string, float>))]
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, DateTime>))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
