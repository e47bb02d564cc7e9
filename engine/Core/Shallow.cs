using System.Reflection;

namespace Sixshot.Engine.Core;

/// A field-by-field copy of an object whose references stay shared, with no reflection per call. The one
/// shallow-copy step for engine code that copies objects it does not own (template copies, content records).
internal static class Shallow
{
    private static readonly Func<object, object> Clone =
        (Func<object, object>)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate(typeof(Func<object, object>));

    public static object Copy(object value) => Clone(value);
}
