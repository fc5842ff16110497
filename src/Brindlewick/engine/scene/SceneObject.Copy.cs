/*
 * Duplicates a scene subtree in two passes that share one CopyMap. The first builds the objects
 * and component clones and records each template-to-copy pair; the second rewrites the clones'
 * reference fields through that map, and must wait until the map is complete because a field may
 * point anywhere in the tree. The new root stays inactive through both passes, so no cloned
 * component starts its lifecycle half linked.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Scene;

// Copying a template: the whole subtree with its components, as a deep copy.
public sealed partial class SceneObject
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Copies this object, its descendants and their components under <paramref name="parent"/>
    /// (a root when null). Component fields are copied; references into the template point at the
    /// copies, lists and arrays are new, events keep their listeners (re-pointed when they belong to
    /// the template), and images and other shared data stay shared. The copy's components start
    /// their lifecycle once the copy is complete.
    /// </summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var map = new CopyMap();
        var copy = CopyTree(parent, map, isRoot: true);
        copy.FixUp(map);
        // An inactive template gives an inactive copy, whose components wait until someone
        // activates it.
        if (_activeSelf) copy.SetActive(true);
        return copy;
    }

    private SceneObject CopyTree(SceneObject? parent, CopyMap map, bool isRoot)
    {
        var copy = new SceneObject(World, Name, parent, layout: Rect is not null, startActive: !isRoot && _activeSelf);
        map.Add(this, copy);
        map.Add(Transform, copy.Transform);
        copy.Transform.CopyPlacementFrom(Transform);
        // Starts at 1 because slot 0 holds the transform, which the constructor created and the
        // lines above mapped and placed.
        for (var i = 1; i < _components.Count; i++)
        {
            var source = _components[i];
            if (source.IsRemoved) continue;
            var clone = source.CloneForCopy(copy);
            map.Add(source, clone);
            // Added to the list directly, without a lifecycle refresh; the final SetActive reaches
            // these clones through PropagateActive.
            copy._components.Add(clone);
            if (copy.Transform is LayoutRect rect) rect.ComponentAdded(clone);
        }
        for (var i = 0; i < _children.Count; i++)
            if (!_children[i]._destroyed) _children[i].CopyTree(copy, map, isRoot: false);
        return copy;
    }

    private SceneObject(World world, string name, SceneObject? parent, bool layout, bool startActive)
        : this(world, name, parent, layout)
    {
        if (!startActive) SetActive(false);
    }

    private void FixUp(CopyMap map)
    {
        for (var i = 1; i < _components.Count; i++)
        {
            var c = _components[i];
            foreach (var field in FieldsOf(c.GetType()))
            {
                var value = field.GetValue(c);
                if (value is null) continue;
                var mapped = MapValue(value, map);
                if (!ReferenceEquals(mapped, value)) field.SetValue(c, mapped);
            }
        }
        // Runs before the children are fixed up, so an OnCopied override finds descendants already
        // cloned but their fields not yet remapped.
        for (var i = 1; i < _components.Count; i++) _components[i].OnCopied(map);
        for (var i = 0; i < _children.Count; i++) _children[i].FixUp(map);
    }

    private static object MapValue(object value, CopyMap map)
    {
        switch (value)
        {
            case SceneObject or Component:
                return map.Map(value);
            case UiEvent e:
                return map.CopyEvent(e);
            case ICopyableEvent e:
                return e.CopyFor(map);
            case Delegate d:
                return map.MapDelegate(d);
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item && item.GetType().IsClass) copy.SetValue(MapValue(item, map), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (!type.IsGenericType) return value;
        var definition = type.GetGenericTypeDefinition();
        // The memberwise clone still shares its list with the template, so a new one is built.
        // With child A copied as A2 and B outside the template, [A, B, null] becomes [A2, B,
        // null].
        if (definition == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source) copy.Add(item is not null && item.GetType().IsClass ? MapValue(item, map) : item);
            return copy;
        }
        // Other generic types, such as dictionaries, stay shared with the template unless OnCopied
        // replaces them.
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits private fields of its bases, hence the walk; stopping
        // at Component preserves the owner and flags CloneForCopy set.
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                // A readonly List or UiEvent field still passes, since its contents need copying;
                // a readonly string is skipped.
                if (f.IsInitOnly && !f.FieldType.IsGenericType && f.FieldType != typeof(UiEvent)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
