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
    private static readonly UTF8Encoding Utf8Bom = new(encoderShouldEmitUTF8Identifier: true);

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

    /// <summary>
    /// Reads Game.dat; null when it is missing, empty, wrongly enciphered or malformed (one error
    /// line). An unreadable file is copied aside first ("Game.dat.TIME.bad"): the next save
    /// replaces Game.dat, and the copy is what is left for recovering the progress by hand.
    /// </summary>
    public static GameData? Load(string path, string key)
    {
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
            Logger.Error($"Game.dat could not be read: {e.Message}");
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
        var kept = text.Trim().Length > 0 ? KeepAside(path) : null;
        Logger.Error($"Game.dat could not be read: {Table.OneLine(problem)}; a new game starts" +
            (kept != null ? $", the unreadable file is kept as {Path.GetFileName(kept)}" : ""));
        return null;
    }

    /// <summary>Copies an unreadable save beside itself under a name no save uses; null when that fails too.</summary>
    private static string? KeepAside(string path)
    {
        try
        {
            // Starting again and again over the same broken file keeps one copy, not one per start.
            var bytes = File.ReadAllBytes(path);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            foreach (var earlier in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.bad"))
                if (new FileInfo(earlier).Length == bytes.Length && File.ReadAllBytes(earlier).AsSpan().SequenceEqual(bytes)) return earlier;
            var stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 0; n < 100; n++)
            {
                var target = $"{path}.{stamp}{(n == 0 ? "" : "-" + n)}.bad";
                if (File.Exists(target)) continue;
                File.Copy(path, target);
                return target;
            }
        }
        catch (Exception) { }
        return null;
    }

    /// <summary>
    /// Writes the record. The new text goes to a temporary file that then replaces Game.dat, so a
    /// crash never leaves half a file; a failed encipherment keeps the previous file untouched.
    /// </summary>
    public static bool Save(string path, GameData data, string key)
    {
        try
        {
            var envelope = Crypto.DesEncrypt(ToJson(data), key);
            if (string.IsNullOrEmpty(envelope))
            {
                Logger.Error("Game.dat not saved: the record could not be enciphered; the previous file is kept");
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8Bom.GetPreamble().Concat(Encoding.UTF8.GetBytes(envelope)).ToArray();
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Logger.Error($"Game.dat not saved: {e.Message}");
            return false;
        }
    }
}
