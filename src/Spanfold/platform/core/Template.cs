namespace Spanfold.Platform.Core;

/// <summary>
/// A packaged recipe for a node tree (a piece, the vehicle, a level). Instantiating it runs
/// <see cref="Build"/> on a fresh root node; the same template always builds the same tree.
/// </summary>
public sealed class Template(string name, Action<Node> build)
{
    public string Name { get; } = name;

    /// <summary>Fills <paramref name="root"/> (already named after the template) with children and components.</summary>
    public void Build(Node root) => build(root);
}
