/*
 * Flattens a nested walk, objects then their components, into one forward-only struct enumerator
 * that foreach binds to by its shape, so no interface is boxed.
 */
using Valet.Engine.Scenes;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The enabled components of one kind on the shown objects, in object order, walked without
/// allocating: <c>foreach (var mesh in new ShownComponents&lt;Mesh&gt;(rt))</c>.
/// </summary>
public readonly struct ShownComponents<T>(Runtime rt) where T : Component
{
    public Enumerator GetEnumerator() => new(rt.Objects);

    public struct Enumerator(IReadOnlyList<SceneObject> objects)
    {
        private int _object = -1;
        private int _component = -1;

        public T Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (true)
            {
                if (_object >= 0)
                {
                    var components = objects[_object].Components;
                    // The index outlives the call, so the next MoveNext resumes just past the last
                    // match: after a hit at 2 it tries 3.
                    while (++_component < components.Count)
                    {
                        if (components[_component] is T { Enabled: true } found)
                        {
                            Current = found;
                            return true;
                        }
                    }
                }
                // Steps before testing, so the finished object is left behind and an empty list
                // ends at once.
                do
                {
                    if (++_object >= objects.Count) return false;
                }
                while (!objects[_object].ShownInHierarchy || objects[_object].IsRemoved);
                // Back before the first component, since the loop above increments before reading.
                _component = -1;
            }
        }
    }
}
