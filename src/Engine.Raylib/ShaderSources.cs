namespace Engine.Raylib;

/// <summary>The GLSL (3.30 core) the renderer compiles at start-up.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Shapes and textured quads in one program, so switching between them does not break
    /// the batch. Each vertex carries one extra vector: its direction in the normal and its
    /// length in z (the batch normalises normals), z below zero marking a textured quad.
    /// A shape carries its local position in the texture coordinate and (half width, half
    /// height, radius) in the vector, all in units of its soft edge's width. A rounded
    /// textured quad carries (position normalised to −1..1, radius in pixels); a plain one
    /// a negative radius. The uniform "outline" (in the same units, 0 for filled shapes) turns a
    /// shape into a ring of that width.
    /// </summary>
    public const string ShapeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vec4(vertexNormal * abs(vertexPosition.z), vertexPosition.z);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string ShapeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragShape;
        uniform sampler2D texture0;
        uniform float outline;
        out vec4 finalColor;

        float roundedBoxDistance(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + radius;
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - radius;
        }

        void main()
        {
            // Derivatives before any branch: how fast the carried positions change per pixel.
            vec2 shapeX = vec2(dFdx(fragShape.x), dFdy(fragShape.x));
            vec2 shapeY = vec2(dFdx(fragShape.y), dFdy(fragShape.y));
            float unit = length(vec2(dFdx(fragTexCoord.x), dFdy(fragTexCoord.x)));
            if (fragShape.w < 0.0)
            {
                vec4 texel = texture(texture0, fragTexCoord) * fragColor;
                if (fragShape.z > 0.0)
                {
                    // The normalised position changes by one over the half size per pixel.
                    vec2 halfSize = 1.0 / max(vec2(length(shapeX), length(shapeY)), vec2(1e-6));
                    float radius = min(fragShape.z, min(halfSize.x, halfSize.y));
                    float d = roundedBoxDistance(fragShape.xy * halfSize, halfSize, radius);
                    texel.a *= clamp(0.5 - d, 0.0, 1.0);
                }
                finalColor = texel;
                return;
            }
            // Coverage falls from 1 to 0 across one local unit: a pixel for crisp shapes, the
            // soft edge's width for blurred ones, which ease in and out like a Gaussian's edge.
            float d = roundedBoxDistance(fragTexCoord, fragShape.xy, fragShape.z);
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            if (unit < 0.75) coverage = coverage * coverage * (3.0 - 2.0 * coverage);
            // A ring keeps only the band of the outline's width inside the edge.
            if (outline > 0.0) coverage *= clamp(0.5 + d + outline, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;

    public const string PassVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>Plain copy: with bilinear filtering a half-size target averages 2 × 2 pixels.</summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    /// <summary>One direction of a separable Gaussian; weights are computed here from sigma.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        uniform float sigma;
        uniform int radius;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb;
            float total = 1.0;
            float k = -0.5 / (sigma * sigma);
            for (int i = 1; i <= radius; i++)
            {
                float w = exp(k * float(i * i));
                vec2 offset = texelStep * float(i);
                sum += w * (texture(texture0, fragTexCoord + offset).rgb + texture(texture0, fragTexCoord - offset).rgb);
                total += 2.0 * w;
            }
            finalColor = vec4(sum / total, 1.0);
        }
        """;
}
