namespace Holdout.Game.Flow;

/// <summary>
/// The two cipher keys of the DES text envelope, by role. The defaults are the game's built-in keys;
/// files written with other keys cannot be read with these, so an override must stay the same for
/// the life of the save files and the enciphered tables it is used with.
/// </summary>
public static class GameKeys
{
    public const string DefaultSaveKey = "Hd0ut$Sv";
    public const string DefaultTableKey = "Hd0ut#Tb";

    private static string _saveKey = DefaultSaveKey;
    private static string _tableKey = DefaultTableKey;

    /// <summary>Key of the player file Game.dat.</summary>
    public static string SaveKey
    {
        get => _saveKey;
        set => _saveKey = Checked(value, nameof(SaveKey));
    }

    /// <summary>Key of enciphered table assets.</summary>
    public static string TableKey
    {
        get => _tableKey;
        set => _tableKey = Checked(value, nameof(TableKey));
    }

    /// <summary>True for a text the envelope accepts as a key: exactly 8 ASCII characters.</summary>
    public static bool IsValidKey(string? key) => key is { Length: 8 } && System.Text.Ascii.IsValid(key);

    private static string Checked(string value, string role) =>
        IsValidKey(value) ? value : throw new ArgumentException($"{role} must be exactly 8 ASCII characters", role);
}
