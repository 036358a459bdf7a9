using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Flow;

using Tables = Holdout.Game.Tables.Tables;

public partial class Client : Component
{
    /// <summary>Table assets are DES-enciphered with <see cref="GameKeys.TableKey"/>; off for plain JSON.</summary>
    public bool TableEncrypt;

    /// <summary>Clears the table registry and fills it from every table asset, in the fixed order.</summary>
    public void LoadTables() => TableLoader.LoadTables(Singleton<Tables>.Instance, LoadTableText, TableKeyInUse);

    public void LoadTableFromAsset(Table? table, string name) =>
        TableLoader.LoadTableFromAsset(table, name, LoadTableText, TableKeyInUse);

    private string? TableKeyInUse => TableEncrypt ? GameKeys.TableKey : null;

    // A missing asset, or one that is not text, gives nothing to load (and no message).
    private static string? LoadTableText(string path) => (AssetDatabase.Current.Load(path) as TextAsset)?.Text;
}
