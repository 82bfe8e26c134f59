using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>The GLSL of the world: lit shapes, lit tile batches and soft sprites (the sky and the sea are in <see cref="SeaShaders"/>).</summary>
internal static partial class ShaderSources
{
    /// <summary>How many tiles one batch draw carries in its uniform arrays.</summary>
    public const int BatchSize = 96;

    // Light comes from above, a little to the left and from the camera's side of the arena.
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, 1.0f, -0.65f));

    /// <summary>The version line, the light's uniforms and the sky's colour, which every lit shader starts with.</summary>
    internal const string Common = """
        #version 330
        uniform vec3 sunDir;
        uniform vec3 horizonColor;
        uniform vec3 zenithColor;

        vec3 skyColor(vec3 dir)
        {
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 c = mix(horizonColor, zenithColor, pow(up, 0.55));
            float sun = max(dot(dir, sunDir), 0.0);
            c += vec3(1.0, 0.85, 0.6) * (pow(sun, 24.0) * 0.35 + pow(sun, 400.0) * 0.8);
            return c;
        }

        """;

    // The look of every lit surface, in one place: the object shader runs it per pixel (curved
    // figures need it), the tile shader per vertex (flat faces, where per pixel changes nothing
    // that shows, and pays for millions of pixels a frame on a software rasteriser).
    private const string Shading = """
        uniform vec3 cameraPos;
        uniform float fogDensity;

        vec3 shade(vec3 n, vec3 pos, vec3 color, float crease)
        {
            vec3 toEye = cameraPos - pos;
            float dist = length(toEye);
            vec3 v = toEye / dist;

            // colours above 1 are white-hot: the base clamps to white, the excess becomes heat
            float peak = max(max(color.r, color.g), color.b);
            float heat = clamp((peak - 1.0) / 2.0, 0.0, 1.0);
            vec3 base = min(color, vec3(1.0));

            float ndl = max(dot(n, sunDir), 0.0);
            vec3 ambient = mix(vec3(0.30, 0.28, 0.40), vec3(0.46, 0.50, 0.60), n.y * 0.5 + 0.5);
            vec3 lit = base * (ambient + vec3(1.0, 0.95, 0.86) * ndl * 0.62);
            lit += base * 0.07 * smoothstep(0.80, 1.0, n.y);                  // sunny top faces
            vec3 h = normalize(sunDir + v);
            lit += vec3(1.0, 0.96, 0.9) * pow(max(dot(n, h), 0.0), 40.0) * 0.18;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            lit += vec3(0.9, 0.95, 1.0) * rim * 0.14;
            lit *= 1.0 - 0.42 * crease;                                         // creases and tile bottoms

            vec3 hot = mix(vec3(1.0, 0.78, 0.38), vec3(1.0, 0.99, 0.95), smoothstep(0.3, 0.95, n.y));
            hot += vec3(1.0, 0.7, 0.3) * rim * 0.6;
            lit = mix(lit, hot, heat);

            float fog = (1.0 - exp(-dist * fogDensity)) * (1.0 - heat);
            return mix(lit, horizonColor * 0.92 + zenithColor * 0.08, fog);
        }

        """;

    private const string LitVertexObjects = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProj;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragCrease;
        void main()
        {
            fragPos = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragCrease = vertexTexCoord.x;
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    // Tiles: one mesh holds a whole group of tiles; each vertex knows its tile's number, and the
    // tile's place and colour come from uniform arrays, so moving or recolouring a tile costs nothing.
    // Lit per face: a tile's faces are flat and small on screen, and each corner is shared by the
    // faces that meet there (Shapes.FlatHexTile), so the colour is flat, taken from the corner that
    // carries the face's normal. Only the darkening toward a side's foot runs smoothly.
    private const string LitVertexTiles = Common + Shading + """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        uniform mat4 viewProj;
        uniform vec4 instPlace[96];   // xyz: where the tile's centre is, w: its scale (0 hides it)
        uniform vec4 instColor[96];
        flat out vec4 fragColor;
        out float fragDim;
        void main()
        {
            int i = int(vertexTexCoord.y + 0.5);
            vec4 place = instPlace[i];
            vec3 pos = place.xyz + vertexPosition * place.w;
            vec4 color = instColor[i];
            fragColor = vec4(shade(vertexNormal, pos, color.rgb, 0.0), clamp(color.a, 0.0, 1.0));
            // a white-hot tile glows all over, its feet too
            float heat = clamp((max(max(color.r, color.g), color.b) - 1.0) / 2.0, 0.0, 1.0);
            fragDim = 1.0 - 0.42 * vertexTexCoord.x * (1.0 - heat);
            gl_Position = viewProj * vec4(pos, 1.0);
        }
        """;

    private const string TileFragment = """
        #version 330
        flat in vec4 fragColor;
        in float fragDim;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb * fragDim, fragColor.a);
        }
        """;

    private const string LitFragment = Common + Shading + """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragCrease;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shade(normalize(fragNormal), fragPos, fragColor.rgb, fragCrease), clamp(fragColor.a, 0.0, 1.0));
        }
        """;

    // uv runs from -1 to 1 across the sprite; soft round falloff, for shadows and glows alike, worked
    // out at the corners of the sprite's rings and blended across them
    private const string SpriteVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform float hardness;
        uniform float reach;          // the share of the whole falloff the sprite was built to cover
        // a sprite has one colour: only its coverage is blended across it, which saves the pixels the work
        flat out vec3 fragTint;
        out float fragAlpha;
        void main()
        {
            float r2 = min(dot(vertexTexCoord, vertexTexCoord), 1.0);
            // the falloff in the whole sprite's units, brought down to nothing at the rim it was cut at
            float rim = exp(-4.0 * reach * reach);
            float glow = (exp(-r2 * reach * reach * 4.0) - rim) * (0.982 / (1.0 - rim));
            float soft = mix(glow, smoothstep(1.0, 0.45, sqrt(r2)), hardness);
            fragTint = vertexColor.rgb;
            fragAlpha = vertexColor.a * max(soft, 0.0);
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SpriteFragment = """
        #version 330
        flat in vec3 fragTint;
        in float fragAlpha;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragTint, fragAlpha);
        }
        """;

    // Screen-space quads in pixels (name plates, flags), textured and tinted.
    private const string OverlayVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform vec2 screenSize;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0, 0.0, 1.0);
        }
        """;

    private const string OverlayFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D picture;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(picture, fragUv) * fragColor;
        }
        """;

    public static ShaderProgram Overlay() => new("overlay", OverlayVertex, OverlayFragment);

    public static ShaderProgram LitObjects() => new("lit", LitVertexObjects, LitFragment);
    public static ShaderProgram LitTiles() => new("tile", LitVertexTiles, TileFragment);
    public static ShaderProgram Sprites() => new("sprite", SpriteVertex, SpriteFragment);
}
