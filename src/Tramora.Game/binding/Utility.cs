using System.Linq.Expressions;

namespace Tramora.DataBinding;

public static class Utility
{
    /// <summary>
    /// The name of the member a selector such as <c>x =&gt; x.Count</c> reads from its argument,
    /// looking through one conversion (a boxed number); the empty string for any other expression.
    /// </summary>
    public static string GetPropertyName<TSource, TMember>(Expression<Func<TSource, TMember>> selector)
    {
        var body = selector.Body;
        if (body is UnaryExpression { NodeType: ExpressionType.Convert or ExpressionType.ConvertChecked } conversion)
            body = conversion.Operand;
        if (body is MemberExpression member && member.Expression == selector.Parameters[0])
            return member.Member.Name;
        return "";
    }
}
