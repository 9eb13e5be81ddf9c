using System.Runtime.CompilerServices;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Desktop.Rendering;

/// <summary>
/// The static renderers under one root object, merged into one mesh. The mesh is rebuilt only when the
/// group's signature (which renderers are shown, where, in what colour) changes, for example when a level
/// root is switched on.
/// </summary>
internal sealed class StaticGroup : IDisposable
{
    private readonly GeometryBuffer _build = new();

    public List<MeshRenderer> Renderers { get; } = new();
    public GpuMesh Mesh { get; } = new(dynamic: false);
    public long Signature { get; private set; } = long.MinValue;

    /// <summary>Rebuilds the mesh when the shown renderers changed; returns true when it did.</summary>
    public bool Refresh()
    {
        var sig = ComputeSignature();
        if (sig == Signature) return false;
        Signature = sig;
        _build.Clear();
        foreach (var r in Renderers)
        {
            if (!SceneRenderer.IsShown(r)) continue;
            var world = r.GameObject.Transform.LocalToWorld;
            var scale = SceneRenderer.ScaleOf(world);
            _build.AddShape(UnitShape.For(r.Shape, scale), world, GeometryBuffer.Pack(r.Color), SceneRenderer.KindOf(r, scale));
        }
        Mesh.Upload(_build);
        return true;
    }

    private long ComputeSignature()
    {
        long h = 1469598103;
        for (var i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            if (!SceneRenderer.IsShown(r)) continue;
            h = h * 31 + RuntimeHelpers.GetHashCode(r);
            h = h * 31 + r.GameObject.Transform.Version;
            h = h * 31 + GeometryBuffer.Pack(r.Color);
            h = h * 31 + (int)r.Shape * 7 + (r.Unlit ? 1 : 0);
        }
        return h;
    }

    public void Dispose() => Mesh.Dispose();
}
