namespace Engine.Raylib;

/// <summary>The GLSL (3.30 core) the renderer compiles at start-up.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Shapes and textured quads in one program, so switching between them does not break
    /// the batch. A rectangle carries its local position in the texture coordinate, the
    /// direction of (half width, half height, radius) in the normal and that vector's
    /// length in z; a textured quad has z below zero.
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
            fragShape = vec4(vertexNormal * max(vertexPosition.z, 0.0), vertexPosition.z);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string ShapeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragShape;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float roundedBoxDistance(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + radius;
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - radius;
        }

        void main()
        {
            if (fragShape.w < 0.0)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor;
                return;
            }
            // Local units are pixels, so coverage falls from 1 to 0 across one pixel.
            float d = roundedBoxDistance(fragTexCoord, fragShape.xy, fragShape.z);
            float coverage = clamp(0.5 - d, 0.0, 1.0);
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
