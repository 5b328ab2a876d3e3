using System.Collections;

namespace Glowpath.Engine;

/// <summary>
/// The live components of one type, walked straight over the world's component array as it was when asked for: a
/// foreach allocates nothing, where an iterator or a filtered copy would make garbage every frame it is asked for.
/// </summary>
public readonly struct LiveComponents<T> : IEnumerable<T>
    where T : class
{
    private readonly Component[] _components;

    internal LiveComponents(Component[] components) => _components = components;

    public Enumerator GetEnumerator() => new(_components);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly Component[] _components;
        private int _next;
        private T? _current;

        internal Enumerator(Component[] components)
        {
            _components = components;
            _next = 0;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (_next < _components.Length)
            {
                var component = _components[_next++];
                if (component is T match && !component.IsDestroyed)
                {
                    _current = match;
                    return true;
                }
            }

            _current = null;
            return false;
        }

        void IEnumerator.Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
