using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Assets;

/// <summary>YAML parsing with syntax errors reported at their line.</summary>
public static class YamlDocuments
{
    /// <summary>Deeper than any asset is written; far below where building the node tree would overflow the stack.</summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Loads a YAML text. The node tree is built recursively and a stack overflow cannot be
    /// caught, so the nesting is measured on the flat event stream first; a text nested deeper than
    /// <see cref="MaxDepth"/> fails like a syntax error, at the place where it gets too deep.
    /// Aliases are refused the same way: a handful of them nested in each other name an object tree
    /// of billions of nodes that every reader of the tree would walk, and no asset needs them.
    /// </summary>
    public static YamlStream LoadStream(string text)
    {
        var parser = new Parser(new StringReader(text));
        int depth = 0;
        while (parser.MoveNext())
        {
            switch (parser.Current)
            {
                case YamlDotNet.Core.Events.MappingStart or YamlDotNet.Core.Events.SequenceStart:
                    if (++depth > MaxDepth)
                        throw new YamlException(parser.Current.Start, parser.Current.End, $"nested deeper than {MaxDepth} levels");
                    break;
                case YamlDotNet.Core.Events.MappingEnd or YamlDotNet.Core.Events.SequenceEnd:
                    depth--;
                    break;
                case YamlDotNet.Core.Events.AnchorAlias alias:
                    throw new YamlException(alias.Start, alias.End, $"alias '*{alias.Value}' is not allowed in asset files (write the value out)");
            }
        }
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        return stream;
    }

    /// <summary>The file's first document, or null after reporting a syntax error or an empty file.</summary>
    public static YamlNode? Parse(AssetImportContext context)
    {
        try
        {
            var stream = LoadStream(context.Text);
            if (stream.Documents.Count == 0)
            {
                context.Error(1, 1, "", "the file is empty");
                return null;
            }
            return stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            context.Error((int)e.Start.Line, (int)e.Start.Column, "", $"not valid YAML syntax: {e.Message}");
            return null;
        }
    }

    /// <summary>The first document as a mapping of keys, or null after reporting why it is not one.</summary>
    public static YamlMappingNode? ParseMapping(AssetImportContext context, string shouldBe)
    {
        var root = Parse(context);
        if (root == null || root is YamlMappingNode) return root as YamlMappingNode;
        context.Error((int)root.Start.Line, (int)root.Start.Column, "", shouldBe);
        return null;
    }
}
