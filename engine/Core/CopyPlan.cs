#nullable enable

using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Sixshot.Engine.Core;

/// How to copy the scene data of one type, worked out once: a compiled member-by-member assignment, so
/// that a copy neither reflects nor boxes per member.
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainTypes = new();
    private static readonly MethodInfo TryCopyMethod = typeof(TreeCopy).GetMethod(nameof(TreeCopy.TryCopy), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Type _type;
    private readonly Action<object, object, TreeCopy> _copy;

    private CopyPlan(Type type)
    {
        _type = type;
        CanCreate = !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
        _copy = Compile(type);
    }

    public static CopyPlan Of(Type type) => Plans.GetOrAdd(type, t => new CopyPlan(t));

    /// Has a parameterless constructor to make a new instance with.
    public bool CanCreate { get; }

    public object Create() => CanCreate
        ? Activator.CreateInstance(_type, nonPublic: true)!
        : throw new InvalidOperationException($"{_type.Name} cannot be copied: it has no parameterless constructor");

    public void CopyMembers(object from, object to, TreeCopy copy) => _copy(from, to, copy);

    /// A type whose values copy by assignment alone (no references inside to re-point).
    public static bool IsPlain(Type type) => PlainTypes.GetOrAdd(type, t =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && !ContainsReferences(t)));

    private static bool ContainsReferences(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (f.FieldType != type && ContainsReferences(f.FieldType)));

    // (from, to, copy) => { to.A = from.A; ...; if (copy.TryCopy(from.R, out v)) to.R = (TR)v; ... }
    // Value types are assigned as they are; reference types go through TreeCopy.TryCopy.
    private static Action<object, object, TreeCopy> Compile(Type type)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var copy = Expression.Parameter(typeof(TreeCopy), "copy");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var value = Expression.Variable(typeof(object), "value");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var member in SceneData.MembersOf(type))
        {
            var memberType = SceneData.TypeOf(member);
            var read = Expression.MakeMemberAccess(source, member);
            var write = Expression.MakeMemberAccess(target, member);
            if (memberType.IsValueType || memberType == typeof(string)) body.Add(Expression.Assign(write, read));
            else
                body.Add(Expression.IfThen(
                    Expression.Call(copy, TryCopyMethod, Expression.Convert(read, typeof(object)), value),
                    Expression.Assign(write, Expression.Convert(value, memberType))));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<object, object, TreeCopy>>(Expression.Block(new[] { source, target, value }, body), from, to, copy).Compile();
    }
}
