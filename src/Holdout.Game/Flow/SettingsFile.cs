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

    /// <summary>The saved settings, or null when there is no file or it cannot be read (logged).</summary>
    public static Settings? Load(string path)
    {
        if (Directory.Exists(path))
        {
            Logger.Error($"Settings.dat could not be read: {path} is a folder; the default settings are used");
            return null;
        }
        if (!File.Exists(path)) return null;
        try
        {
            return Sanitize(FromJson(File.ReadAllText(path, Encoding.UTF8).TrimStart('\uFEFF')));
        }
        catch (Exception e)
        {
            Logger.Error($"Settings.dat could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Brings a parsed record into the range the screens produce: sliders 0..20, no null layouts,
    /// no layout with a coordinate beyond float range (it could neither be drawn nor written back,
    /// so every later save would fail); such a control keeps its default place.
    /// </summary>
    private static Settings Sanitize(Settings s)
    {
        s.Volume = Math.Clamp(s.Volume, SliderMin, SliderMax);
        s.Sensitivity = Math.Clamp(s.Sensitivity, SliderMin, SliderMax);
        s.Layouts ??= new List<Settings.Layout>();
        s.Layouts.RemoveAll(l => l == null || !Finite(l.AnchorMin) || !Finite(l.AnchorMax) || !Finite(l.Position) || !Finite(l.Size));
        foreach (var l in s.Layouts) l.Name ??= "";
        return s;
    }

    public const int SliderMin = 0;
    public const int SliderMax = 20;

    private static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Writes the settings through a temporary file, so a crash never leaves half a file.</summary>
    public static bool Save(string path, Settings s)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, ToJson(s), new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Logger.Error($"Settings.dat not saved: {e.Message}");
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
