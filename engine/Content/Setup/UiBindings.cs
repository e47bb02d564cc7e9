#nullable enable

using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Content;

/// Plugs the UI's control bindings into content: UiEvent fields (Button.OnClick, InputField.OnSubmit, event
/// trigger callbacks) read as lists of calls, checked by the UI's own method rules, and UiBinding looks
/// component types up in the content registry.
public sealed class UiBindings : IContentSetup
{
    public void Setup()
    {
        UiBinding.ComponentTypes = FindType;
        ContentBindings.Register(new UiEventFormat());
    }

    private static Type? FindType(string name) => ContentTypes.Find(name, out _);

    private sealed class UiEventFormat : ControlBindingFormat
    {
        public override Type ListType => typeof(UiEvent);

        public override object CreateList() => new UiEvent();

        public override string? ArgumentTypeOf(Type componentType, string method, bool withArgument, out Type? argumentType) =>
            UiBinding.ArgumentTypeOf(componentType, method, withArgument, out argumentType);

        /// `call` comes from the reader, which has checked its target and component type.
        public override string? Add(object list, ControlCall call)
        {
            var binding = new UiBinding(call.Target, ContentTypes.NameOf(call.ComponentType!), call.Method, call.HasArgument ? call.Argument : null);
            var error = binding.Resolve(FindType);
            if (error != null) return error;
            binding.Location = call.Location;
            ((UiEvent)list).Bindings.Add(binding);
            return null;
        }

        public override IEnumerable<ControlCall> CallsOf(object list)
        {
            foreach (var binding in ((UiEvent)list).Bindings)
                if (binding != null)
                    yield return new ControlCall(binding.Target, FindType(binding.Component), binding.Method, binding.Argument != null, binding.Argument, binding.Location);
        }
    }
}
