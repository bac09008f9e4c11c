using Raylib_cs;

namespace ArkHauler.Platform.Rendering;

/// <summary>A picture laid over the whole window as one quad by the shader already begun, which
/// places it at the far end of the depth range: depth-tested but not written, so it leaves alone
/// what the interface has marked as hidden. Ends the shader and puts the state back.</summary>
internal static class FullScreenQuad
{
    public static void DrawAndEndShader(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }
}
