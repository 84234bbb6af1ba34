// A prompt's text for the device in use, made again only when the device, the bindings or the template change.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class PromptText
{
    string? _template;
    bool _pad;
    int _version = -1;
    string _text = "";

    public string Get(string template, ActionMap map, bool pad)
    {
        if (!ReferenceEquals(template, _template) || pad != _pad || map.Version != _version)
        {
            (_template, _pad, _version) = (template, pad, map.Version);
            _text = BindingNames.Expand(template, map, pad);
        }
        return _text;
    }
}
