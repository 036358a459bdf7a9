using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdout.Game.Tables;

/// <summary>
/// Base of the data tables: each is filled from JSON arrays of records keyed by <see cref="DataID.ID"/>;
/// the first record with a given ID wins, also across several assets loaded into one table.
/// </summary>
public abstract class Table
{
    /// <summary>Base of every record type.</summary>
    public class DataID
    {
        public int ID;
    }

    // Members match fields by exact name; unknown members are skipped (System.Text.Json's default).
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        Converters = { new NullAsEmptyStringConverter() },
    };

    public abstract void Clear();

    public abstract void Load(string text);

    protected static void LoadT<T>(Dictionary<int, T> map, List<T> list, string? text, Action<T>? added = null)
        where T : DataID
    {
        if (string.IsNullOrEmpty(text)) return;
        string name = RecordName(typeof(T));
        try
        {
            var records = JsonSerializer.Deserialize<List<T?>>(text, JsonOptions)
                          ?? throw new JsonException("the table text is not a JSON array");
            foreach (var record in records)
            {
                if (record == null || !map.TryAdd(record.ID, record)) continue;
                list.Add(record);
                added?.Invoke(record);
            }
            Logger.Log($"{name}  {map.Count} (+{records.Count})");
        }
        catch (Exception e)
        {
            Logger.Error($"{name} load failed: {OneLine(e.Message)}");
        }
    }

    protected static T? GetT<T>(Dictionary<int, T>? map, int id) where T : class =>
        map != null && map.TryGetValue(id, out var record) ? record : null;

    /// <summary>"TableStage+Data": the table class, "+", the nested record type.</summary>
    internal static string RecordName(Type recordType) =>
        recordType.DeclaringType == null ? recordType.Name : recordType.DeclaringType.Name + "+" + recordType.Name;

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>A JSON null in a text field reads as the empty text, so record texts are never null.</summary>
    private sealed class NullAsEmptyStringConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value);
    }
}
