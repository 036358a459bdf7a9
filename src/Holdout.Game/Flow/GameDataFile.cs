using Holdout.Engine;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Holdout.Game.Flow;

/// <summary>
/// Game.dat: UTF-8 with a byte-order mark, holding the Base64 DES envelope of the record's compact
/// JSON. Members follow field order; holders are written as {"Value": ...}; a long that a double
/// cannot carry exactly (to 15 digits) is written as a string of digits.
/// </summary>
public static class GameDataFile
{
    public const string FileName = "Game.dat";

    // ---- JSON shape ----

    public static string ToJson(object record)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            WriteObject(w, record);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Fields in declaration order (metadata order, which the compiler keeps).</summary>
    internal static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken).ToArray());

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    private static void WriteObject(Utf8JsonWriter w, object record)
    {
        w.WriteStartObject();
        foreach (var f in FieldsOf(record.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(record));
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case IntEnc i: w.WriteStartObject(); w.WriteNumber("Value", i.Value); w.WriteEndObject(); break;
            case LongEnc l:
                w.WriteStartObject();
                w.WritePropertyName("Value");
                WriteLong(w, l.Value);
                w.WriteEndObject();
                break;
            case StrEnc s: w.WriteStartObject(); w.WriteString("Value", s.Value); w.WriteEndObject(); break;
            case IList list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: WriteObject(w, value); break;
        }
    }

    /// <summary>A long survives a trip through a double only up to 15 significant digits.</summary>
    public static bool FitsInDouble(long v)
    {
        var text = ((double)v).ToString("G15", CultureInfo.InvariantCulture);
        return decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == v;
    }

    private static void WriteLong(Utf8JsonWriter w, long v)
    {
        if (FitsInDouble(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Parses the JSON into a new record; members match fields by exact name, unknown ones are skipped.</summary>
    public static T FromJson<T>(string json) where T : new()
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the player record must be a JSON object");
        return (T)ReadObject(doc.RootElement, typeof(T));
    }

    private static object ReadObject(JsonElement e, Type type)
    {
        var record = Activator.CreateInstance(type)!;
        var fields = FieldsOf(type).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var member in e.EnumerateObject())
        {
            if (!fields.TryGetValue(member.Name, out var f)) continue;
            // A null number or text (hand-edited files) keeps the record default: game code reads
            // holders without checking them, while null lists and sub-records are repaired after loading.
            if (member.Value.ValueKind == JsonValueKind.Null && IsHolder(f.FieldType)) continue;
            f.SetValue(record, ReadValue(member.Value, f.FieldType, member.Name));
        }
        return record;
    }

    private static object? ReadValue(JsonElement e, Type type, string name)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (type == typeof(IntEnc)) return new IntEnc { Value = HolderValue(e, name).GetInt32() };
        if (type == typeof(LongEnc))
        {
            var v = HolderValue(e, name);
            long l = v.ValueKind == JsonValueKind.String
                ? long.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)
                : v.TryGetInt64(out var n) ? n : checked((long)v.GetDouble());
            return new LongEnc { Value = l };
        }
        if (type == typeof(StrEnc))
        {
            var v = HolderValue(e, name);
            if (v.ValueKind != JsonValueKind.String) throw new JsonException($"'{name}' must hold text");
            return new StrEnc { Value = v.GetString() ?? "" };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (e.ValueKind != JsonValueKind.Array) throw new JsonException($"'{name}' must be a list");
            var list = (IList)Activator.CreateInstance(type)!;
            var et = type.GetGenericArguments()[0];
            foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, et, name));
            return list;
        }
        if (e.ValueKind != JsonValueKind.Object) throw new JsonException($"'{name}' must be an object");
        return ReadObject(e, type);
    }

    private static bool IsHolder(Type t) => t == typeof(IntEnc) || t == typeof(LongEnc) || t == typeof(StrEnc);

    private static JsonElement HolderValue(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("Value", out var v))
            throw new JsonException($"'{name}' must be {{\"Value\": ...}}");
        return v;
    }

    // ---- the file ----

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SaveHealth> Healths = new(StringComparer.Ordinal);

    /// <summary>Whether saving to this Game.dat works (one per file, so several games in one process keep apart).</summary>
    public static SaveHealth HealthOf(string path) => Healths.GetOrAdd(Path.GetFullPath(path), _ => new SaveHealth(FileName));

    /// <summary>
    /// Reads Game.dat; null when it is missing, empty, wrongly enciphered or malformed (one error
    /// line). An unreadable file is copied aside first ("Game.dat.TIME.bad"): the next save
    /// replaces Game.dat, and the copy is what is left for recovering the progress by hand.
    /// A save of the same file still being written is waited for, so a read sees the latest record.
    /// </summary>
    public static GameData? Load(string path, string key)
    {
        SaveWriter.Flush(path);
        if (Directory.Exists(path))
        {
            Logger.Error($"Game.dat could not be read: {path} is a folder; a new game starts and cannot be saved there");
            return null;
        }
        if (!File.Exists(path)) return null;
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8).TrimStart('\uFEFF'); }
        catch (Exception e)
        {
            Logger.Error($"Game.dat could not be read: {DataFile.Reason(e)}");
            return null;
        }
        string problem;
        try
        {
            if (Crypto.TryDesDecrypt(text, key, out var json, out var cipherError))
            {
                if (json.Length > 0) return FromJson<GameData>(json);
                problem = "it holds no record";
            }
            else problem = text.Trim().Length == 0 ? "the file is empty" : $"it does not decipher with the save key ({cipherError})";
        }
        catch (Exception e)
        {
            problem = e.Message;
        }
        var kept = text.Trim().Length > 0 ? DataFile.KeepAside(path) : null;
        Logger.Error($"Game.dat could not be read: {Table.OneLine(problem)}; a new game starts" + DataFile.KeptText(kept));
        return null;
    }

    /// <summary>The bytes of Game.dat for a record: byte-order mark and the enciphered JSON. Throws when it cannot be enciphered.</summary>
    public static byte[] Encode(GameData data, string key)
    {
        var envelope = Crypto.DesEncrypt(ToJson(data), key);
        if (string.IsNullOrEmpty(envelope)) throw new InvalidOperationException("the record could not be enciphered; the previous file is kept");
        var preamble = DataFile.Utf8Bom.GetPreamble();
        var bytes = new byte[preamble.Length + Encoding.UTF8.GetByteCount(envelope)];
        preamble.CopyTo(bytes, 0);
        Encoding.UTF8.GetBytes(envelope, 0, envelope.Length, bytes, preamble.Length);
        return bytes;
    }

    /// <summary>
    /// Writes the record now, on this thread. The new text goes to a temporary file that then
    /// replaces Game.dat, so a crash never leaves half a file; a failed encipherment keeps the
    /// previous file untouched.
    /// </summary>
    public static bool Save(string path, GameData data, string key)
    {
        SaveWriter.Flush(path);
        try
        {
            DataFile.WriteAtomic(path, Encode(data, key), flushToDisk: true);
            HealthOf(path).Succeeded();
            return true;
        }
        catch (Exception e)
        {
            HealthOf(path).Failed(DataFile.Reason(e));
            return false;
        }
    }

    /// <summary>
    /// Takes a copy of the record and leaves serialising, enciphering and writing it to the
    /// background writer; a burst of saves writes the newest record once. The outcome reaches
    /// <see cref="HealthOf"/>.
    /// </summary>
    public static void SaveInBackground(string path, GameData data, string key)
    {
        var snapshot = RecordCopy.Of(data);
        var full = Path.GetFullPath(path);
        SaveWriter.Enqueue(full, () => DataFile.WriteAtomic(full, Encode(snapshot, key), flushToDisk: true), HealthOf(full));
    }
}
