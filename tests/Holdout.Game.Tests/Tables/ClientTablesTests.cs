/*
 * Checks table loading from real files, through Client and AssetDatabase, together with the
 * TableCipher tool that enciphers and deciphers table folders. Each test writes JSON into a
 * temporary folder, points a client at that folder or at an enciphered copy, and reads the result
 * from the shared Tables registry. The current World and that registry outlive a test, so Dispose
 * puts the first back and empties the second.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game.Tests.Foundation;

namespace Holdout.Game.Tests.Tables;

public sealed class ClientTablesTests : IDisposable
{
    private readonly World? _previous = World.Current;
    private readonly World _world = new();
    /// <summary>
    /// The GUID gives each test its own folder, so files left by one cannot be loaded by another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "holdout-tables-" + Guid.NewGuid().ToString("N"));

    public ClientTablesTests()
    {
        World.Current = _world;
        Directory.CreateDirectory(Path.Combine(_root, "plain", "table"));
    }

    public void Dispose()
    {
        World.Current = _previous;
        Singleton<Holdout.Game.Tables.Tables>.Instance.Clear();
        Directory.Delete(_root, true);
    }

    private string Plain(string file, string json)
    {
        var path = Path.Combine(_root, "plain", "table", file);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The asset database is registered before the client is created. A second call with another
    /// folder makes the next load read from there, while the tables still land in the same shared
    /// registry.
    /// </summary>
    private Client ClientOver(string folder, bool encrypt)
    {
        _world.SetService(new AssetDatabase(Path.Combine(_root, folder)));
        var client = new GameObject("Client").AddComponent<Client>();
        client.TableEncrypt = encrypt;
        return client;
    }

    [Fact]
    public void Asset_names_are_found_whatever_their_letter_case()
    {
        // Neither file name matches the casing of the table it fills, and the two differ from each
        // other as well.
        Plain("TABLESTAGE.json", """[{"ID":1,"Map":"Stage01"}]""");
        Plain("tablestringitem.JSON", """[{"ID":5,"English":"Rifle"}]""");
        ClientOver("plain", encrypt: false).LoadTables();
        var tables = Singleton<Holdout.Game.Tables.Tables>.Instance;
        Assert.Equal("Stage01", tables.TableStage.Get(1)!.Map);
        Assert.Equal("Rifle", tables.TableString.Get(5)!.English);
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void Enciphered_folder_from_the_cipher_tool_loads_with_encryption_on()
    {
        Plain("TableStage.json", """[{"ID":1,"Map":"Stage01"},{"ID":2,"Map":"Stage02"}]""");
        // The text starts with a byte order mark, which must survive enciphering without spoiling
        // the parse: item 1002 is read back below.
        Plain("TableItem.json", "\uFEFF[{\"ID\":1002,\"Type\":\"Weapon\"}]");
        var errors = new List<string>();
        int written = TableCipher.Encrypt(Path.Combine(_root, "plain", "table"), Path.Combine(_root, "sealed", "Table"), GameKeys.TableKey, errors.Add);
        Assert.Equal(2, written);
        Assert.Empty(errors);

        using var log = new LogCapture();
        ClientOver("sealed", encrypt: true).LoadTables();
        var tables = Singleton<Holdout.Game.Tables.Tables>.Instance;
        Assert.Equal(2, tables.TableStage.Count);
        Assert.Equal("Weapon", tables.TableItem.Get(1002)!.Type);
        Assert.Empty(log.Errors);

        // Plain files read with encryption on fail one by one, giving two errors for two files.
        // The stage count of 0 also shows that the two records from the load before are gone.
        ClientOver("plain", encrypt: true).LoadTables();
        Assert.Equal(0, tables.TableStage.Count);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Absent_table_or_asset_is_skipped_silently()
    {
        var client = ClientOver("plain", encrypt: false);
        using var log = new LogCapture();
        // The first call has no table to fill and the second names an asset that does not exist;
        // neither may log even an information line.
        client.LoadTableFromAsset(null, "TableStage");
        client.LoadTableFromAsset(Singleton<Holdout.Game.Tables.Tables>.Instance.TableStage, "NoSuchTable");
        Assert.Empty(log.Lines);
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void Cipher_tool_round_trips_and_reports_bad_files_without_stopping()
    {
        string plain = Path.Combine(_root, "plain", "table");
        Plain("TableStage.json", """[{"ID":1,"Map":"Stage01"}]""");
        // This array is cut short, so the tool reports the file by name, writes nothing for it and
        // still enciphers TableStage.json.
        Plain("TableZombie.json", """[{"ID":1,""");
        string sealedDir = Path.Combine(_root, "sealed"), openDir = Path.Combine(_root, "open");
        var errors = new List<string>();

        Assert.Equal(1, TableCipher.Encrypt(plain, sealedDir, GameKeys.TableKey, errors.Add));
        Assert.Contains("TableZombie.json", Assert.Single(errors));
        Assert.False(File.Exists(Path.Combine(sealedDir, "TableZombie.json")));

        errors.Clear();
        Assert.Equal(1, TableCipher.Decrypt(sealedDir, openDir, GameKeys.TableKey, errors.Add));
        Assert.Empty(errors);
        Assert.Equal(File.ReadAllText(Path.Combine(plain, "TableStage.json")), File.ReadAllText(Path.Combine(openDir, "TableStage.json")));

        // Both files here are plain text, so deciphering rejects each with its own error and
        // counts none as written.
        Assert.Equal(0, TableCipher.Decrypt(plain, Path.Combine(_root, "open2"), GameKeys.TableKey, errors.Add));
        Assert.Equal(2, errors.Count);
        // Source and target are the same folder. The result is 0 although TableStage.json alone
        // would enciphered give 1, so the tool refuses to write over its own input.
        Assert.Equal(0, TableCipher.Encrypt(plain, plain, GameKeys.TableKey, errors.Add));
    }
}
