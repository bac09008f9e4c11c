/*
 * Redraws a list of DrawnMesh entries straight through raylib, from GPU copies that it makes and
 * owns itself. The constructor compiles two shader programs, one for single meshes and one for
 * instanced batches, so a window with its GL context must already be open. Prepare fills three
 * caches (meshes, textures, instance transforms), and DrawFrame only looks them up, so a list has
 * to pass through Prepare before it is drawn. DrawFrame takes the camera, fog, ambient colour and
 * light from the engine at the moment of the call. Dispose frees the GPU copies and must run while
 * the context still exists.
 */
using System.Numerics;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace ArkHauler.Bench;

/// <summary>
/// The yardstick for our renderer: the meshes one of our frames drew, drawn again with nothing
/// but plain raylib calls — a clear, <c>BeginMode3D</c> with the same camera, and one
/// <c>DrawMesh</c> each with its world matrix, colour and texture through a shader that lights and
/// fogs about as much per pixel as ours. The same culling, blending and depth-mask switches apply,
/// so the difference is what our renderer (and the rest of the frame) adds. Meshes our renderer
/// drew as instances are drawn with raylib's <c>DrawMeshInstanced</c>, which uploads the
/// transforms anew in every call.
/// </summary>
internal sealed unsafe class RawRaylibLoop : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are the ones raylib looks up by default
    /// when it loads a shader. DrawMesh fills those matrices by itself, so renaming one here would
    /// leave it unset.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 normal;
        out vec4 color;
        out vec2 uv;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            normal = mat3(matNormal) * vertexNormal;
            color = vertexColor;
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp holds only view and projection, because the model part comes per instance from
    /// instanceTransform. That is why the position is first taken to world space and then
    /// multiplied by mvp.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldPos;
        out vec3 normal;
        out vec4 color;
        out vec2 uv;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            normal = mat3(instanceTransform) * vertexNormal;
            color = vertexColor;
            uv = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Shared by both vertex stages, so their outputs must keep the same names and types. Ambient
    /// light runs from 0.7 times at a normal pointing straight down to 1.1 times at one pointing
    /// straight up. Fog is linear: with fogRange (50, 150), a pixel at distance 100 gets visible =
    /// (150 - 100) / 100 = 0.5, half lit colour and half fog. The 1e-4 floors keep the divisions
    /// defined when the distance or the fog range is zero.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 normal;
        in vec4 color;
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * color;
            vec3 n = normalize(normal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 hemi = mix(ambient * 0.7, ambient * 1.1, n.y * 0.5 + 0.5);
            vec3 toEye = eye - worldPos;
            float dist = length(toEye);
            float rim = pow(1.0 - max(dot(n, toEye / max(dist, 1e-4)), 0.0), 3.0) * 0.2;
            vec3 lit = base.rgb * (hemi + lightColor * diffuse) + rim;
            float visible = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, visible), base.a);
        }
        """;

    /// <summary>The comparison shader with its material and uniform locations.</summary>
    private sealed class Program
    {
        public readonly Shader shader;
        /// <summary>
        /// Its Maps pointer leads to memory that raylib allocated, so the albedo texture set for
        /// one draw stays there until the next draw replaces it.
        /// </summary>
        public RlMaterial material;
        public readonly int color, lightDir, lightColor, ambient, eye, fogColor, fogRange;

        /// <summary>
        /// Needs a current GL context. Throws if the shader can't be used, so a benchmark never
        /// runs on a substitute.
        /// </summary>
        public Program(string vertex, bool instanced)
        {
            shader = Raylib.LoadShaderFromMemory(vertex, Fragment);
            // raylib falls back to its default shader when compilation fails, and that one counts
            // as valid, so the id is compared as well.
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("the comparison shader did not compile");
            // raylib's instanced drawing feeds the transforms to the model matrix's location.
            if (instanced)
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            color = Raylib.GetShaderLocation(shader, "colDiffuse");
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            eye = Raylib.GetShaderLocation(shader, "eye");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            // The default material brings raylib's own white texture in its albedo map, which the
            // outer constructor picks up for meshes without a texture.
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
        }

        /// <summary>
        /// Uniform values belong to one shader program, so this has to run for both programs in
        /// every frame. Without a sun the light colour is zero, which leaves only the ambient and
        /// rim terms; the downward direction then merely keeps the vector valid.
        /// </summary>
        public void SetFrame(Light? sun, SceneSettings settings, Vector3 at)
        {
            // This is the direction in which the light travels; the fragment shader negates it
            // before comparing it with the normal.
            Raylib.SetShaderValue(shader, lightDir, sun != null ? sun.transform.forward : -Vector3.UnitY, ShaderUniformDataType.Vec3);
            var lc = sun != null ? sun.color * sun.intensity : Vector4.Zero;
            Raylib.SetShaderValue(shader, lightColor, new Vector3(lc.X, lc.Y, lc.Z), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambient, new Vector3(settings.ambientColor.X, settings.ambientColor.Y, settings.ambientColor.Z), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, eye, at, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColor, new Vector3(settings.fogColor.X, settings.fogColor.Y, settings.fogColor.Z), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogRange, new Vector2(settings.fogStart, settings.fogEnd), ShaderUniformDataType.Vec2);
        }

        public void Unload(Texture2D white)
        {
            // UnloadMaterial also unloads any map texture other than raylib's default. The map may
            // still hold the last texture drawn, which Dispose has already unloaded, so the
            // default white goes back in first. The same call unloads the shader.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            Raylib.UnloadMaterial(material);
        }
    }

    private readonly Program _single, _instanced;
    private readonly Texture2D _white;
    /// <summary>
    /// Filled once per key by Prepare and not refreshed, so a mesh altered after its first upload
    /// keeps its earlier GPU copy.
    /// </summary>
    private readonly Dictionary<ArkHauler.Platform.Rendering.Mesh, RlMesh> _meshes = new();
    private readonly Dictionary<ArkHauler.Platform.Rendering.Texture, Texture2D> _textures = new();
    /// <summary>
    /// ReadOnlyMemory keys are equal when they cover the same range of the same backing object,
    /// whatever its contents. Two entries sharing a batch therefore share one array, which also has
    /// the world matrix of the first entry baked in.
    /// </summary>
    private readonly Dictionary<ReadOnlyMemory<MeshInstance>, Matrix4x4[]> _transforms = new();

    public RawRaylibLoop()
    {
        _single = new Program(Vertex, instanced: false);
        _instanced = new Program(InstancedVertex, instanced: true);
        _white = _single.material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Uploads what the list needs that is not on the GPU yet (outside any timing).</summary>
    public void Prepare(List<DrawnMesh> list)
    {
        // Entries already cached are skipped, so calling this again with an overlapping list
        // uploads only what is new.
        foreach (var d in list)
        {
            if (!_meshes.ContainsKey(d.mesh))
                _meshes[d.mesh] = Upload(d.mesh);
            if (d.material.mainTexture is { } t && !_textures.ContainsKey(t))
                _textures[t] = UploadTexture(t);
            if (!d.instances.IsEmpty && !_transforms.ContainsKey(d.instances))
            {
                var span = d.instances.Span;
                var transforms = new Matrix4x4[span.Length];
                // System.Numerics multiplies row vectors, so the instance transform applies first
                // and the world matrix second. raylib expects translation in the last column: a
                // move of 3 along X sits in M41 here and must reach M14, hence the transpose.
                for (var i = 0; i < span.Length; i++)
                    transforms[i] = Matrix4x4.Transpose(span[i].transform * d.world);
                _transforms[d.instances] = transforms;
            }
        }
    }

    /// <summary>One whole frame: clear, the meshes, swap.</summary>
    public void DrawFrame(List<DrawnMesh> list, Engine engine)
    {
        // An active camera and an active scene are preconditions; nothing here handles their
        // absence.
        var camera = ArkHauler.Platform.Rendering.Camera.Active(engine)!;
        var settings = engine.ActiveScene!.settings;
        var xf = camera.transform;
        var eye = xf.position;
        // The first active and enabled light in registry order serves as the sun; later ones are
        // ignored.
        Light? sun = null;
        foreach (var l in RenderRegistry.Of(engine).lights)
            if (l.isActiveAndEnabled)
                sun ??= l;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(200, 220, 240, 255));
        Raylib.BeginMode3D(new Camera3D(eye, eye + xf.forward, xf.up, camera.fieldOfView, CameraProjection.Perspective));
        _single.SetFrame(sun, settings, eye);
        _instanced.SetFrame(sun, settings, eye);
        // Mirrors the GL depth-mask state, so the switch is made only where the list changes
        // between opaque and transparent. The list order is kept as given, since blended meshes
        // depend on it.
        var depthMaskOff = false;
        foreach (var d in list)
        {
            if (d.material.transparent != depthMaskOff)
            {
                depthMaskOff = d.material.transparent;
                if (depthMaskOff)
                    Rlgl.DisableDepthMask();
                else
                    Rlgl.EnableDepthMask();
            }
            if (d.material.doubleSided)
                Rlgl.DisableBackfaceCulling();
            else
                Rlgl.EnableBackfaceCulling();
            var program = d.instances.IsEmpty ? _single : _instanced;
            // Maps is a raw pointer, so this write reaches the material that the draw call below
            // receives. The lookup throws for a texture that Prepare has not seen.
            program.material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.material.mainTexture is { } t ? _textures[t] : _white;
            Raylib.SetShaderValue(program.shader, program.color, d.material.color, ShaderUniformDataType.Vec4);
            if (d.instances.IsEmpty)
                Raylib.DrawMesh(_meshes[d.mesh], program.material, Matrix4x4.Transpose(d.world));
            else
                Raylib.DrawMeshInstanced(_meshes[d.mesh], program.material, _transforms[d.instances], d.instances.Length);
        }
        // Both switches are restored because GL state outlives the frame. With depth writes still
        // off, the clear at the start of the next frame would leave the old depth values in place.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Builds the raylib mesh in native memory, which UnloadMesh later frees together with the GPU
    /// buffers.
    /// </summary>
    private static RlMesh Upload(ArkHauler.Platform.Rendering.Mesh mesh)
    {
        var n = mesh.vertices.Length;
        // Integer division drops an incomplete last triangle: 100 indices become 99, which is 33
        // triangles.
        var indices = mesh.triangles.Length / 3 * 3;
        var m = new RlMesh { VertexCount = n, TriangleCount = indices / 3 };
        // The Alloc calls size their buffers from VertexCount and TriangleCount, so both must be
        // set beforehand.
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        mesh.vertices.CopyTo(new Span<Vector3>(m.Vertices, n));
        var normals = new Span<Vector3>(m.Normals, n);
        var uv = new Span<Vector2>(m.TexCoords, n);
        var colors = new Span<byte>(m.Colors, n * 4);
        for (var i = 0; i < n; i++)
        {
            // Native memory isn't filled with usable defaults, so each vertex that lacks data gets
            // a neutral value: a normal pointing up, texture coordinate zero and the colour white.
            normals[i] = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            uv[i] = mesh.uv != null && i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
            var c = mesh.colors != null && i < mesh.colors.Length ? mesh.colors[i] : Vector4.One;
            // Clamping comes before the cast so that values outside 0 to 1 can't wrap around in a
            // byte. The cast truncates: 0.5 gives 127 and 1 gives 255.
            colors[i * 4] = (byte)(Math.Clamp(c.X, 0, 1) * 255);
            colors[i * 4 + 1] = (byte)(Math.Clamp(c.Y, 0, 1) * 255);
            colors[i * 4 + 2] = (byte)(Math.Clamp(c.Z, 0, 1) * 255);
            colors[i * 4 + 3] = (byte)(Math.Clamp(c.W, 0, 1) * 255);
        }
        mesh.triangles.AsSpan(0, indices).CopyTo(new Span<ushort>(m.Indices, indices));
        // Passed by reference because raylib writes the buffer ids into the struct; a copy taken
        // before this call could not be drawn. The false asks for static buffers.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Texture2D UploadTexture(ArkHauler.Platform.Rendering.Texture t)
    {
        // The pixel array is pinned only for the upload, which copies it to the GPU. The Image
        // must not go to UnloadImage, since its data belongs to the managed array. The format
        // needs four bytes per pixel, in the order red, green, blue, alpha.
        fixed (byte* p = t.pixels)
        {
            var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return tex;
        }
    }

    /// <summary>
    /// Textures go before the programs, whose Unload puts the white texture back so that none is
    /// released twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values)
            Raylib.UnloadMesh(m);
        foreach (var t in _textures.Values)
            Raylib.UnloadTexture(t);
        _instanced.Unload(_white);
        _single.Unload(_white);
    }
}
