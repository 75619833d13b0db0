using System.Text;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Headless;

/// <summary>
/// Prints the loaded objects as an indented tree, one per line: name, tag when it has one, and
/// "hidden" when it is not shown by itself.
/// </summary>
public static class ObjectTree
{
    public static void Print(Runtime runtime, TextWriter output)
    {
        output.WriteLine($"scene {runtime.SceneIndex} ({runtime.Scenes.NameOf(runtime.SceneIndex)}): {runtime.Objects.Count} objects");
        foreach (var o in runtime.Objects)
            if (o.Parent is null && !o.IsRemoved) Print(o, 0, output);
    }

    private static void Print(SceneObject obj, int depth, TextWriter output)
    {
        var line = new StringBuilder();
        line.Append(' ', depth * 2).Append(obj.Name.Contains(' ') ? '"' + obj.Name + '"' : obj.Name);
        if (obj.Tag.Length > 0) line.Append("  tag=").Append(obj.Tag);
        if (!obj.ShownSelf) line.Append("  hidden");
        output.WriteLine(line.ToString());
        foreach (var child in obj.Children)
            if (!child.IsRemoved) Print(child, depth + 1, output);
    }
}
