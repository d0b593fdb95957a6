namespace Lumora.Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as squares facing the
/// camera, with the material's texture (a soft round dot when it has none), tinted by each
/// particle's colour. Its sorting layer and order place all of them among the other renderers.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleSystemRenderer() => shadowCastingMode = ShadowCastingMode.Off;

    private protected override Shader DefaultShader => Shader.Sprite;

    private protected override string DefaultMaterialName => "Default-Particle";

    private ParticleSystem? System => GetComponent<ParticleSystem>();

    protected override Bounds LocalBounds() => System?.WorldBounds ?? default;

    private protected override bool PointsInWorld => true;

    private protected override bool CanDraw() => System is { particleCount: > 0 };

    internal override void Draw(WorldPass pass)
    {
        var system = System;
        if (system is null) return;
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var material = DrawMaterial;
        var texture = material.mainTexture ?? GameHost.Current.Rendering.World.Effects.Glow;
        var toView = system.InWorld ? pass.View.WorldToView : LocalToWorld * pass.View.WorldToView;
        bool ortho = pass.View.Orthographic;
        float near = pass.View.Near;
        var tint = material.color;
        var whole = new Rect(0, 0, 1, 1);
        int start = pass.Reserve(particles.Length * 6);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = Vector3.Transform(p.Position, toView);
            if (!ortho && c.Z < near) continue;
            float half = p.Size / 2f;
            pass.AddBillboard(c, new Vector2(half, half), system.ColourOf(p) * tint, whole);
        }
        pass.Emit(start, texture, gameObject);
    }
}
