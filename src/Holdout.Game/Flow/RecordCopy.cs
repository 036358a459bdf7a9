using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Holdout.Game.Flow;

/// <summary>
/// Deep copies of the player record, built once per record type as compiled code: every list and
/// sub-record is new, every holder is a new holder of the same value. A copy is what the background
/// writer serialises while the game goes on changing the record.
/// </summary>
public static class RecordCopy
{
    private static readonly ConcurrentDictionary<Type, Delegate> Copiers = new();

    public static T Of<T>(T record) where T : class => ((Func<T, T>)Copiers.GetOrAdd(typeof(T), static t => Build(t)))(record);

    private static Delegate Build(Type type)
    {
        var source = Expression.Parameter(type, "source");
        return Expression.Lambda(typeof(Func<,>).MakeGenericType(type, type), CopyExpression(source, type), source).Compile();
    }

    /// <summary>Null stays null; holders, lists and records are copied; anything else is a value and is shared.</summary>
    private static Expression CopyExpression(Expression value, Type type)
    {
        if (type.IsValueType || type == typeof(string)) return value;
        Expression copy;
        if (type == typeof(IntEnc) || type == typeof(LongEnc) || type == typeof(StrEnc))
            copy = Expression.Call(value, type.GetMethod("Copy", BindingFlags.Instance | BindingFlags.NonPublic)!);
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            copy = Expression.Call(typeof(RecordCopy).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(type.GetGenericArguments()[0]), value);
        else
        {
            var result = Expression.Variable(type, "copy");
            var body = new List<Expression> { Expression.Assign(result, Expression.New(type)) };
            foreach (var f in GameDataFile.FieldsOf(type))
                body.Add(Expression.Assign(Expression.Field(result, f), CopyExpression(Expression.Field(value, f), f.FieldType)));
            body.Add(result);
            copy = Expression.Block(new[] { result }, body);
        }
        return Expression.Condition(Expression.ReferenceEqual(value, Expression.Constant(null, type)), Expression.Constant(null, type), copy);
    }

    private static List<T> CopyList<T>(List<T> list)
    {
        if (typeof(T).IsValueType || typeof(T) == typeof(string)) return new List<T>(list);
        var copyItem = ItemCopier<T>.Copy;
        var result = new List<T>(list.Count);
        foreach (var item in list) result.Add(copyItem(item));
        return result;
    }

    private static class ItemCopier<T>
    {
        public static readonly Func<T, T> Copy = BuildItem();

        private static Func<T, T> BuildItem()
        {
            var p = Expression.Parameter(typeof(T), "item");
            return Expression.Lambda<Func<T, T>>(CopyExpression(p, typeof(T)), p).Compile();
        }
    }
}
