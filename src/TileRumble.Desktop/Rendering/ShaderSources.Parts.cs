namespace TileRumble.Desktop.Rendering;

internal static partial class ShaderSources
{
    // Figure parts: a shape from the atlas, placed per instance. The normal goes through the inverse
    // transpose of the placement, which for its 3×3 part is the cofactor matrix (rows: cross products
    // of the placement's rows) up to a scale the normalising removes. A capsule corner moves along Y by
    // the instance's stretch, toward the cap it belongs to. The surface is lit per pixel as any object.
    private const string PartVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 4) in vec4 partX;
        layout(location = 5) in vec4 partY;
        layout(location = 6) in vec4 partZ;
        layout(location = 7) in vec4 partColor;
        layout(location = 8) in vec4 partExtra;
        uniform mat4 viewProj;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragCrease;
        void main()
        {
            vec4 p = vec4(vertexPosition.x, vertexPosition.y + vertexTexCoord.y * partExtra.y, vertexPosition.z, 1.0);
            vec3 world = vec3(dot(partX, p), dot(partY, p), dot(partZ, p));
            vec3 a0 = partX.xyz;
            vec3 a1 = partY.xyz;
            vec3 a2 = partZ.xyz;
            fragNormal = normalize(vec3(dot(cross(a1, a2), vertexNormal), dot(cross(a2, a0), vertexNormal), dot(cross(a0, a1), vertexNormal)));
            fragPos = world;
            fragColor = partColor;
            fragCrease = max(vertexTexCoord.x, partExtra.x);
            gl_Position = viewProj * vec4(world, 1.0);
        }
        """;

    public static ShaderProgram LitParts() => new("part", PartVertex, LitFragment);
}
