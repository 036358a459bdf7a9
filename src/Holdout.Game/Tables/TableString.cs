/*
 * Defines the record for translated texts, one field per language, and leaves storage and lookup
 * to the base class. TableLoader merges five assets into this table, so a text id repeated in a
 * later asset is ignored.
 */
namespace Holdout.Game.Tables;

/// <summary>One text in fifteen languages, keyed by text id.</summary>
public sealed class TableString : DataTable<TableString.Data>
{
    public sealed class Data : DataID
    {
        public string Korean = "";
        public string English = "";
        public string Japanese = "";
        public string ChineseSimplified = "";
        public string ChineseTraditional = "";
        public string Portuguese = "";
        public string Spanish = "";
        public string Indonesian = "";
        public string French = "";
        public string German = "";
        public string Italian = "";
        public string Russian = "";
        public string Thai = "";
        public string Turkish = "";
        public string Vietnamese = "";
    }
}
