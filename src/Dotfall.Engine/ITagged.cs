namespace Dotfall.Engine;

/// <summary>Anything that answers to a tag and a name: a live object or a template not yet created.</summary>
public interface ITagged
{
    string Name { get; }
    string Tag { get; }
    bool HasChildren { get; }
}
