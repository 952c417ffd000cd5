/*
 * Assembles complete GLSL sources by joining a version header to a shared body. The headers define
 * ATTRIBUTE, VARYING, TEXTURE and FRAG_COLOR, which the bodies use in place of keywords that
 * differ between versions. Lit serves the world geometry and Sky the dome, each returning a vertex
 * and fragment pair to compile together. Uniform names are a contract with the C# side: SkyPass
 * looks its own up by string, so a rename must be made in both places.
 */
namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// GLSL for the world and the sky, in a 330 form and a 100 form for GL ES 2 / GL 2.1 drivers. The bodies are
/// written once with a few macros so the two stay the same shader.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit fragment body spells this 4 out in two array sizes and a loop bound, so all of them
    /// must change together.
    /// </summary>
    public const int MaxPointLights = 4;

    private const string Vertex330 = """
        #version 330
        #define ATTRIBUTE in
        #define VARYING out
        """;

    /// <summary>
    /// VARYING is an input here but an output in the vertex header. The 330 core profile has no
    /// gl_FragColor, so an output is declared and reached through FRAG_COLOR.
    /// </summary>
    private const string Fragment330 = """
        #version 330
        #define VARYING in
        #define TEXTURE texture
        out vec4 finalColor;
        #define FRAG_COLOR finalColor
        """;

    private const string Vertex100 = """
        #version 100
        precision highp float;
        #define ATTRIBUTE attribute
        #define VARYING varying
        """;

    /// <summary>
    /// GL ES fragment shaders have no default float precision, so the precision line is required.
    /// </summary>
    private const string Fragment100 = """
        #version 100
        precision mediump float;
        #define VARYING varying
        #define TEXTURE texture2D
        #define FRAG_COLOR gl_FragColor
        """;

    /// <summary>
    /// The instanced form takes its model matrix per instance, so there mvp must hold only view and
    /// projection. Its normals use the inverse transpose to stay perpendicular under uneven scale:
    /// with scale (2,1,1), normal (1,1,0) becomes (0.5,1,0). GLSL 100 lacks inverse and transpose,
    /// so this branch needs 330. uvTransform holds the scale in xy and the offset in zw, as Surface
    /// packs it.
    /// </summary>
    private const string LitVertexBody = """
        ATTRIBUTE vec3 vertexPosition;
        ATTRIBUTE vec2 vertexTexCoord;
        ATTRIBUTE vec3 vertexNormal;
        ATTRIBUTE vec4 vertexColor;
        #ifdef INSTANCED
        ATTRIBUTE mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        VARYING vec3 fragPosition;
        VARYING vec2 fragTexCoord;
        VARYING vec3 fragNormal;
        VARYING vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            fragNormal = transpose(inverse(m)) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        }
        """;

    /// <summary>
    /// sunDirection is the way the light travels, hence the minus; faces turned from the sun get
    /// only ambient and point light. A point light fades with the square of the remaining range:
    /// range 10 at distance 5 gives 0.25. The loop bound is constant, with a break, to suit GLSL
    /// 100. fogParams.x selects none, linear, exponential or squared exponential (0 to 3); linear
    /// fog from 20 to 100 leaves half the colour at 60. Emission skips lighting but is still
    /// fogged.
    /// </summary>
    private const string LitFragmentBody = """
        VARYING vec3 fragPosition;
        VARYING vec2 fragTexCoord;
        VARYING vec3 fragNormal;
        VARYING vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float ambientFromSky;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 eyePosition;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform float pointCount;
        uniform vec4 pointPositions[4];
        uniform vec3 pointColors[4];
        void main()
        {
            vec4 base = TEXTURE(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 ambient = ambientColor;
                if (ambientFromSky > 0.5)
                {
                    ambient = n.y >= 0.0 ? mix(skyHorizon, skyTop, n.y) : mix(skyHorizon, skyBottom, -n.y);
                    ambient *= ambientColor;
                }
                // Wrapped diffuse keeps the shaded side of low-poly shapes readable.
                float ndl = max(dot(n, -sunDirection), 0.0);
                vec3 light = ambient + sunColor * ndl;
                for (int i = 0; i < 4; i++)
                {
                    if (float(i) >= pointCount) break;
                    vec3 toLight = pointPositions[i].xyz - fragPosition;
                    float d = length(toLight);
                    float fall = clamp(1.0 - d / pointPositions[i].w, 0.0, 1.0);
                    light += pointColors[i] * fall * fall * max(dot(n, toLight / max(d, 0.0001)), 0.0);
                }
                color *= light;
            }
            color += emission;
            if (fogParams.x > 0.5)
            {
                float dist = length(fragPosition - eyePosition);
                float visible;
                if (fogParams.x < 1.5) visible = (fogParams.w - dist) / max(fogParams.w - fogParams.z, 0.0001);
                else if (fogParams.x < 2.5) visible = exp(-fogParams.y * dist);
                else { float f = fogParams.y * dist; visible = exp(-f * f); }
                color = mix(fogColor, color, clamp(visible, 0.0, 1.0));
            }
            FRAG_COLOR = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The untransformed vertex position serves as the direction, which holds because SkyPass
    /// scales the dome evenly and centres it on the eye. Copying w into z makes the depth exactly 1
    /// after the divide, so the depth test must accept equal values for cleared pixels to be
    /// filled.
    /// </summary>
    private const string SkyVertexBody = """
        ATTRIBUTE vec3 vertexPosition;
        uniform mat4 mvp;
        VARYING vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition;
            // On the far plane, so drawn after the scene it fills only what the scene left uncovered.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = clip.xyww;
        }
        """;

    /// <summary>
    /// Below the horizon the colour reaches skyBottom at y = -0.25. sunColor.a carries the sun's
    /// angular radius in radians, not opacity: 1 - size²/2 approximates its cosine, and a size
    /// under 0.0001 removes both disc and glow. Stars are hashed from the direction cell, so they
    /// stay fixed in the sky as the eye moves.
    /// </summary>
    private const string SkyFragmentBody = """
        VARYING vec3 fragDirection;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDirection;
        uniform vec4 sunColor;
        uniform float stars;
        uniform vec4 fogColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        void main()
        {
            vec3 d = normalize(fragDirection);
            float y = d.y;
            vec3 color = y >= 0.0 ? mix(skyHorizon, skyTop, pow(y, 0.55)) : mix(skyHorizon, skyBottom, min(1.0, -y * 4.0));
            // Fog rises into the sky near the horizon so distant ground melts into it.
            color = mix(color, fogColor.rgb, fogColor.a * (1.0 - smoothstep(0.0, 0.22, abs(y))));
            float sunDot = dot(d, -sunDirection);
            float size = max(sunColor.a, 0.0001);
            float disc = smoothstep(1.0 - size * size * 0.5 - 0.0004, 1.0 - size * size * 0.5, sunDot);
            float glow = pow(max(sunDot, 0.0), 64.0) * 0.45 + pow(max(sunDot, 0.0), 8.0) * 0.12;
            color += sunColor.rgb * (disc + glow) * step(0.0001, sunColor.a);
            if (stars > 0.0 && y > 0.0)
            {
                vec3 cell = floor(d * 180.0);
                float h = hash(cell);
                color += vec3(step(0.996, h) * stars * smoothstep(0.0, 0.3, y) * (0.6 + 0.4 * hash(cell + 7.0)));
            }
            FRAG_COLOR = vec4(color, 1.0);
        }
        """;

    /// <summary>
    /// The version line must come first, so the INSTANCED define goes between header and body. The
    /// joining newlines matter, since a raw string has none at its end and the last define would
    /// swallow the body's first line. Without glsl330 the instanced flag has no effect.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(bool glsl330, bool instanced)
    {
        string define = instanced ? "#define INSTANCED\n" : string.Empty;
        return glsl330
            ? (Vertex330 + "\n" + define + LitVertexBody, Fragment330 + "\n" + LitFragmentBody)
            : (Vertex100 + "\n" + LitVertexBody, Fragment100 + "\n" + LitFragmentBody);
    }

    /// <summary>
    /// Takes the same flag that Lit ended up with, so after SceneRenderer falls back to GLSL 100
    /// the sky follows.
    /// </summary>
    public static (string Vertex, string Fragment) Sky(bool glsl330) =>
        glsl330
            ? (Vertex330 + "\n" + SkyVertexBody, Fragment330 + "\n" + SkyFragmentBody)
            : (Vertex100 + "\n" + SkyVertexBody, Fragment100 + "\n" + SkyFragmentBody);
}
