using System.Collections;
using System.Numerics;
using System.Reflection;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;

namespace EightCats.Art.Tests;

/// <summary>
/// The pictures a scene's sprites ask for once it is built, active or not, and those of every template its
/// behaviours hold, each template copied once into the same world (and the templates those copies hold in turn).
/// </summary>
internal static class ScenePictures
{
    public static SortedSet<string> Of(World world, string scene)
    {
        world.LoadSceneNow(scene);
        var pictures = new SortedSet<string>(StringComparer.Ordinal);
        var copied = new HashSet<Template>(ReferenceEqualityComparer.Instance);
        // Copies join the end of the list, so the loop reaches them and what they hold.
        for (var i = 0; i < world.Entities.Count; i++)
        {
            foreach (var behaviour in world.Entities[i].Behaviours.ToArray())
            {
                if (behaviour is Sprite { Picture: { } picture }) pictures.Add(picture);
                foreach (var template in TemplatesIn(behaviour))
                    if (copied.Add(template)) template.Copy(world, Vector2.Zero);
            }
        }
        return pictures;
    }

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static IEnumerable<Template> TemplatesIn(Behaviour behaviour)
    {
        for (var type = behaviour.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                switch (field.GetValue(behaviour))
                {
                    case Template one:
                        yield return one;
                        break;
                    case IEnumerable many when field.FieldType != typeof(string):
                        foreach (var item in many)
                            if (item is Template t) yield return t;
                        break;
                }
            }
        }
    }
}
