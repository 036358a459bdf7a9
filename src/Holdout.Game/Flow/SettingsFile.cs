using System.Text;
using System.Text.Json;

namespace Holdout.Game.Flow;

/// <summary>Settings.dat: the settings record as plain JSON, UTF-8 with a byte-order mark.</summary>
public static class SettingsFile
{
    public const string FileName = "Settings.dat";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 16,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        Converters = { new Vector3FieldsConverter() },
    };

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    public static string ToJson(Settings s) => JsonSerializer.Serialize(s, Options);

    /// <summary>Parses settings; members absent from the text keep a new record's values.</summary>
    public static Settings FromJson(string json) =>
        JsonSerializer.Deserialize<Settings>(json, Options) ?? throw new JsonException("settings must be a JSON object");

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SaveHealth> Healths = new(StringComparer.Ordinal);

    /// <summary>Whether saving this Settings.dat works: one line when it starts failing, one when it works again.</summary>
    public static SaveHealth HealthOf(string path) => Healths.GetOrAdd(Path.GetFullPath(path), _ => new SaveHealth(FileName));

    /// <summary>
    /// The saved settings, or null when there is no file or it cannot be read (one line). An
    /// unreadable file is copied aside ("Settings.dat.TIME.bad") before the next save replaces it.
    /// A value out of its range takes the one of <paramref name="defaults"/> (a new record when none).
    /// </summary>
    public static Settings? Load(string path, Settings? defaults = null)
    {
        if (Directory.Exists(path))
        {
            Logger.Error($"Settings.dat could not be read: {path} is a folder; the default settings are used and cannot be saved there");
            return null;
        }
        if (!File.Exists(path)) return null;
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8).TrimStart('\uFEFF'); }
        catch (Exception e)
        {
            Logger.Error($"Settings.dat could not be read: {DataFile.Reason(e)}; the default settings are used");
            return null;
        }
        try
        {
            return Sanitize(FromJson(text), defaults ?? new Settings());
        }
        catch (Exception e)
        {
            var kept = text.Trim().Length > 0 ? DataFile.KeepAside(path) : null;
            Logger.Error($"Settings.dat could not be read: {Table.OneLine(e.Message)}; the default settings are used" + DataFile.KeptText(kept));
            return null;
        }
    }

    /// <summary>The values each choice may take; anything else in a file takes the default.</summary>
    public static bool InRange(string field, int value) => field switch
    {
        nameof(Settings.Volume) or nameof(Settings.Sensitivity) => value is >= SliderMin and <= SliderMax,
        nameof(Settings.Vibrate) or nameof(Settings.Review) or nameof(Settings.FrameRate) => value is 0 or 1,
        nameof(Settings.GraphicQuality) => value is >= 0 and <= 2,
        nameof(Settings.Language) => value is >= 0 and <= LanguageCodes.Highest,
        _ => true,
    };

    /// <summary>
    /// Brings a parsed record into the range the screens produce: every choice within its values
    /// (else its default), no null layouts, no layout with a coordinate beyond float range (it
    /// could neither be drawn nor written back, so every later save would fail); such a control
    /// keeps its default place.
    /// </summary>
    private static Settings Sanitize(Settings s, Settings defaults)
    {
        int Pick(string field, int value, int fallback) => InRange(field, value) ? value : fallback;
        s.Volume = Pick(nameof(Settings.Volume), s.Volume, defaults.Volume);
        s.Sensitivity = Pick(nameof(Settings.Sensitivity), s.Sensitivity, defaults.Sensitivity);
        s.Vibrate = Pick(nameof(Settings.Vibrate), s.Vibrate, defaults.Vibrate);
        s.GraphicQuality = Pick(nameof(Settings.GraphicQuality), s.GraphicQuality, defaults.GraphicQuality);
        s.FrameRate = Pick(nameof(Settings.FrameRate), s.FrameRate, defaults.FrameRate);
        s.Language = Pick(nameof(Settings.Language), s.Language, defaults.Language);
        s.Review = Pick(nameof(Settings.Review), s.Review, defaults.Review);
        s.Layouts ??= new List<Settings.Layout>();
        s.Layouts.RemoveAll(l => l == null || !Finite(l.AnchorMin) || !Finite(l.AnchorMax) || !Finite(l.Position) || !Finite(l.Size));
        foreach (var l in s.Layouts) l.Name ??= "";
        if (s.AimMode is not (Settings.AimMouse or Settings.AimDrag)) s.AimMode = Settings.AimMouse;
        s.InvertY = Math.Clamp(s.InvertY, 0, 1);
        s.UIScale = Math.Clamp(s.UIScale, Settings.UIScaleMin, Settings.UIScaleMax);
        ControlBindings.Repair(s);
        return s;
    }

    public const int SliderMin = 0;
    public const int SliderMax = 20;

    private static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Writes the settings through a new temporary file, so a crash never leaves half a file.</summary>
    public static bool Save(string path, Settings s)
    {
        var health = HealthOf(path);
        try
        {
            DataFile.WriteAtomic(path, DataFile.Utf8Bom.GetPreamble().Concat(Encoding.UTF8.GetBytes(ToJson(s))).ToArray(), flushToDisk: false);
            health.Succeeded();
            return true;
        }
        catch (Exception e)
        {
            health.Failed(DataFile.Reason(e));
            return false;
        }
    }

    /// <summary>Vectors as {"x":..,"y":..,"z":..}, the shape the settings file has always had.</summary>
    private sealed class Vector3FieldsConverter : System.Text.Json.Serialization.JsonConverter<System.Numerics.Vector3>
    {
        public override System.Numerics.Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a vector must be an object with x, y, z");
            var v = new System.Numerics.Vector3();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                float f = reader.GetSingle();
                if (name == "x") v.X = f;
                else if (name == "y") v.Y = f;
                else if (name == "z") v.Z = f;
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, System.Numerics.Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }
}
