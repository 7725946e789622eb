using System.Numerics;
using Connection;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace SceneSetup.Templates;

/// <summary>
/// What every match template is made of: a sleeping root with a network identity under the templates' holder,
/// and parts of simple shapes. The root sleeps so that the template never shows; its copies wake on the stage.
/// </summary>
internal static class TemplateShapes
{
    /// <summary>Lays a lengthwise shape (a cylinder) along +Z, the way objects face.</summary>
    public static readonly Quaternion Lengthwise = Maths.Euler(90f, 0f, 0f);

    /// <summary>Turns a cylinder onto its side across the object, as a wheel sits.</summary>
    public static readonly Quaternion Crosswise = Maths.Euler(0f, 0f, 90f);

    /// <summary>A new sleeping template named after the last segment of its address.</summary>
    public static SceneObject Root(SceneObject holder, string address)
    {
        var root = new SceneObject(address[(address.LastIndexOf('/') + 1)..], holder.Transform);
        root.SetActive(false);
        root.AddComponent<dr_NetworkIdentity>();
        return root;
    }

    public static void Part(SceneObject owner, string name, Mesh mesh, Color color, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var part = new SceneObject(name, owner.Transform);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = new Material(name) { Color = color };
    }
}
