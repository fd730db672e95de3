/*
 * Draws up to two window-wide layers over whatever target is current, scaling both by the volume's
 * weight; the filter goes first, so it does not tint the vignette.
 */
using Ombrix.Engine.Rendering;
using Raylib_cs;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Desktop.Rendering;

/// <summary>Applies the active volume over the 3D view: its colour filter multiplied in, then its vignette.</summary>
internal sealed class PostEffects(Texture2D vignette)
{
    public static void ApplyColorFilter(Volume volume, int width, int height)
    {
        // Weight fades the filter from white: a channel of 0.4 at weight 0.5 multiplies by 0.7.
        var filter = EngineColor.Lerp(EngineColor.White, volume.ColorFilter, volume.Weight);
        if (filter.R >= 1f && filter.G >= 1f && filter.B >= 1f)
        {
            return;
        }

        Raylib.BeginBlendMode(BlendMode.Multiplied);
        // Multiplied blending adds back the picture times one minus alpha, so alpha must be 1.
        Raylib.DrawRectangle(0, 0, width, height, ViewMapping.ToWindow(filter with { A = 1f }));
        Raylib.EndBlendMode();
    }

    public void Apply(Volume? volume, int width, int height)
    {
        if (volume is null || volume.Weight <= 0f)
        {
            return;
        }

        ApplyColorFilter(volume, width, height);
        var strength = volume.VignetteIntensity * volume.Weight;
        if (strength <= 0f)
        {
            return;
        }

        // The texture runs from clear centre to white rim, so the tint colours the rim and its
        // alpha sets the strength.
        var tint = ViewMapping.ToWindow(volume.VignetteColor with { A = volume.VignetteColor.A * strength });
        Raylib.DrawTexturePro(
            vignette,
            new Rectangle(0f, 0f, vignette.Width, vignette.Height),
            new Rectangle(0f, 0f, width, height),
            System.Numerics.Vector2.Zero,
            0f,
            tint);
    }
}
