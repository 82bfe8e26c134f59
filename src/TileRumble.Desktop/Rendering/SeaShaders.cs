namespace TileRumble.Desktop.Rendering;

/// <summary>
/// The GLSL of the sky and the sea. The sea's colour is split by how fast it changes across the
/// screen. What depends on the view alone (the water's body colour, the sky's reflection, the
/// haze) changes slowly, and is worked out at the corners of a coarse screen grid together with how
/// it would change with the wave's slope. What the waves add (their slope and the drifting light
/// wisps) changes from pixel to pixel and is worked out per pixel, from where the view ray meets the
/// water. Each corner stands where its ray meets the water, so the rasteriser's perspective-correct
/// blending gives every pixel its exact spot on the sea; the slope then only scales the corners'
/// rates of change, and the wisps need a few cheap sines.
/// </summary>
internal static class SeaShaders
{
    // the view ray through a corner, and where it meets the water; a ray that misses (sky, or the
    // camera under the water) stops far off, where the haze has swallowed the sea
    private const string Vertex = ShaderSources.Common + """
        layout(location = 0) in vec3 vertexPosition;
        uniform vec3 cameraPos;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform float waterY;
        uniform vec3 waterColor;
        out vec2 seaPos;
        noperspective out vec3 flatColor;
        noperspective out vec3 alongX;
        noperspective out vec3 alongZ;
        noperspective out float wisps;

        const float FarOff = 4000.0;

        // the water's colour seen along dir, t away, with the waves tilting it by this slope
        vec3 water(vec3 dir, float t, vec2 slope, float calm, out float fresnel)
        {
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
            float facing = 1.0 - max(dot(n, -dir), 0.0);
            float f2 = facing * facing;
            fresnel = 0.05 + 0.95 * f2 * f2 * facing;
            vec3 deep = waterColor * (0.82 + 0.30 * max(dot(n, sunDir), 0.0));
            vec3 shallow = waterColor * 1.35 + vec3(0.02, 0.10, 0.10);
            vec3 body = mix(deep, shallow, clamp(0.5 + slope.x * 1.2 + slope.y * 0.8, 0.0, 1.0) * 0.5);
            vec3 r = reflect(dir, n);
            vec3 refl = mix(horizonColor, zenithColor, sqrt(clamp(r.y, 0.0, 1.0)));
            vec3 c = mix(body, refl, fresnel * 0.75);
            return c + vec3(1.0, 0.95, 0.85) * pow(max(dot(r, sunDir), 0.0), 180.0) * 0.9 * calm;
        }

        void main()
        {
            vec2 ndc = vertexPosition.xy;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float t = FarOff;
            if (dir.y < -0.0005 && cameraPos.y > waterY) t = min((waterY - cameraPos.y) / dir.y, FarOff);
            vec3 p = cameraPos + dir * t;
            seaPos = p.xz;
            if (t >= FarOff)
            {
                flatColor = skyColor(dir);
                alongX = vec3(0.0);
                alongZ = vec3(0.0);
                wisps = 0.0;
            }
            else
            {
                float calm = 1.0 / (1.0 + t * 0.005);          // far waves flatten out, no shimmer at the horizon
                float haze = 1.0 - 1.0 / (1.0 + t * 0.0022 + t * t * 0.0000024);
                float keep = 1.0 - haze * haze;
                float fresnel, unused;
                vec3 still = water(dir, t, vec2(0.0), calm, fresnel);
                // the slopes stay under a quarter: the colour follows them in a straight line
                const float step = 0.05;
                alongX = (water(dir, t, vec2(step, 0.0), calm, unused) - still) * (calm * keep / step);
                alongZ = (water(dir, t, vec2(0.0, step), calm, unused) - still) * (calm * keep / step);
                flatColor = mix(still, horizonColor, haze * haze);
                // the wisps brighten the water's body, which the reflection and the haze then veil
                wisps = 0.16 * calm * (1.0 - fresnel * 0.75) * keep;
            }
            // drawn at the far plane, behind everything; w is the corner's depth, for exact blending
            float w = t * dot(dir, camForward);
            gl_Position = vec4(ndc * w, w, w);
        }
        """;

    // Every step here runs for millions of pixels a frame: the phases come in turns with the clock's
    // share worked out once a frame (uniforms "swell" and "drift"), and the sines are parabolas.
    private const string Fragment = """
        #version 330
        in vec2 seaPos;
        noperspective in vec3 flatColor;
        noperspective in vec3 alongX;
        noperspective in vec3 alongZ;
        noperspective in float wisps;
        uniform vec3 swell;
        uniform vec4 drift;
        out vec4 finalColor;

        // the sine of u turns, within a twentieth: two parabolas. The nearest whole turn comes off in
        // one rounding (a tie lands on a zero of the wave either way)
        float wave(float u)
        {
            u -= roundEven(u);
            return u * (8.0 - 16.0 * abs(u));
        }

        // the same wave times k, the scale folded into the parabolas' constants
        float waveTimes(float u, float k)
        {
            u -= roundEven(u);
            return u * (8.0 * k - 16.0 * k * abs(u));
        }

        // within a thousandth, for the wisps' edges: the wave's error taken out in one product
        float fineWave(float u)
        {
            float y = wave(u);
            return y * (0.775 + 0.225 * abs(y));
        }

        void main()
        {
            vec2 p = seaPos;
            // the slope of three long waves
            float w0 = wave(p.x * 0.070028 + (p.y * 0.052521 + swell.x));
            float w1 = wave(p.x * -0.064458 + (p.y * 0.127483 + swell.y));
            float w2 = wave(p.x * 0.262447 + (p.y * -0.070346 + swell.z));
            float sx = w0 * 0.070400 + (w1 * -0.036450 + w2 * 0.065960);
            float sz = w0 * 0.052800 + (w1 * 0.072090 + w2 * -0.017680);
            // cartoon light bands drifting over the surface, bent by two slower waves
            float bendX = waveTimes(p.y * 0.043290 + drift.y, 0.350141);
            float bendZ = waveTimes(p.x * 0.033104 + drift.w, 0.318310);
            float band = fineWave(p.x * 0.053476 + (bendX + drift.x))
                       * fineWave(p.y * 0.058569 + (bendZ + drift.z));
            vec3 c = flatColor + alongX * sx + alongZ * sz;
            // smoothstep(0.55, 0.95, band), its division folded into one multiply-add
            float edge = clamp(band * 2.5 - 1.375, 0.0, 1.0);
            c += vec3(0.55, 0.80, 1.0) * (edge * edge * (3.0 - 2.0 * edge) * wisps);
            finalColor = vec4(c, 1.0);
        }
        """;

    public static ShaderProgram Sea() => new("sea", Vertex, Fragment);
}
