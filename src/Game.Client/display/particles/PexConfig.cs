/*
 * Turns PEX text into a Particle2DConfig. ParsePexConfig lower-cases the text, checks the root and
 * hands its children one by one to ParseXMLElement, which picks the field by element name and
 * converts units and signs. Settings the file doesn't mention keep the defaults of the new
 * configuration, and unknown elements are ignored. Number and SetDuration are also used by
 * PlistConfig, so a change to them affects both formats.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Game.Engine.Render;
using Game.Logic.Core;

namespace Game.Client.Display.Particles;

/// <summary>Reads a PEX particle file (XML under "particleemitterconfig") into a configuration.</summary>
public static class PexConfig
{
    private const float DegToRad = MathF.PI / 180;

    /// <summary>A file that is not XML logs an error and gives the defaults; a value that is not a number is skipped.</summary>
    public static Particle2DConfig ParsePexConfig(string pex)
    {
        var vo = new Particle2DConfig();
        XElement root;
        try
        {
            // Lower-casing everything lets the names below match whatever case the file uses.
            // Numbers survive it: "1E3" becomes "1e3" and still reads as 1000.
            root = XElement.Parse(pex.ToLowerInvariant());
        }
        catch (XmlException e)
        {
            LogManager.Error("PexConfig: not a particle file: {0}", e.Message);
            return vo;
        }
        if (root.Name.LocalName != "particleemitterconfig")
        {
            LogManager.Error("PexConfig: the root is <{0}>, not <particleemitterconfig>", root.Name.LocalName);
            return vo;
        }
        // Elements are applied in file order, so when a name occurs twice with readable values the
        // later one wins.
        foreach (var element in root.Elements()) ParseXMLElement(vo, element);
        return vo;
    }

    public static void ParseXMLElement(Particle2DConfig vo, XElement config)
    {
        // Reads one attribute of this element, "value" unless named. Null stands for both a
        // missing attribute and an unreadable number, which is what the fallbacks below test for.
        float? V(string attribute = "value") => Number(config.Attribute(attribute)?.Value);
        switch (config.Name.LocalName)
        {
            case "sourcepositionvariance":
                vo.emitterXVariance = V("x") ?? vo.emitterXVariance;
                vo.emitterYVariance = V("y") ?? vo.emitterYVariance;
                break;
            case "gravity":
                vo.gravityX = V("x") ?? vo.gravityX;
                // The sign is turned, so y = 100 is stored as -100. This happens only when y is
                // present, so a default is never negated.
                if (V("y") is { } gy) vo.gravityY = -gy;
                break;
            case "emittertype":
                // The cast drops the fraction, so 1 and 1.5 both select RADIAL; other whole parts
                // give GRAVITY.
                if (V() is { } type) vo.emitterType = (int)type == 1 ? Particle2D.EmitterType.RADIAL : Particle2D.EmitterType.GRAVITY;
                break;
            case "particlelifespan":
                // A lifespan of zero or less is raised to 0.01, so the stored value stays
                // positive.
                if (V() is { } life) vo.lifespan = Math.Max(0.01f, life);
                break;
            case "particlelifespanvariance": vo.lifespanVariance = V() ?? vo.lifespanVariance; break;
            case "startparticlesize": vo.startSize = V() ?? vo.startSize; break;
            case "startparticlesizevariance": vo.startSizeVariance = V() ?? vo.startSizeVariance; break;
            case "finishparticlesize": vo.endSize = V() ?? vo.endSize; break;
            case "finishparticlesizevariance": vo.endSizeVariance = V() ?? vo.endSizeVariance; break;
            // Degrees become radians with the sign turned: 90 is stored as about -1.571. The angle
            // variance and the rotation cases below follow the same rule.
            case "angle": vo.emitAngle = V() is { } a ? a * -DegToRad : vo.emitAngle; break;
            case "anglevariance": vo.emitAngleVariance = V() is { } av ? av * -DegToRad : vo.emitAngleVariance; break;
            case "rotationstart": vo.startRotation = V() is { } rs ? rs * -DegToRad : vo.startRotation; break;
            case "rotationstartvariance": vo.startRotationVariance = V() is { } rsv ? rsv * -DegToRad : vo.startRotationVariance; break;
            case "rotationend": vo.endRotation = V() is { } re ? re * -DegToRad : vo.endRotation; break;
            case "rotationendvariance": vo.endRotationVariance = V() is { } rev ? rev * -DegToRad : vo.endRotationVariance; break;
            case "speed": vo.speed = V() ?? vo.speed; break;
            case "speedvariance": vo.speedVariance = V() ?? vo.speedVariance; break;
            case "radialacceleration": vo.radialAcceleration = V() ?? vo.radialAcceleration; break;
            case "radialaccelvariance": vo.radialAccelerationVariance = V() ?? vo.radialAccelerationVariance; break;
            // The tangential values change sign while the radial ones above keep theirs.
            case "tangentialacceleration": vo.tangentialAcceleration = V() is { } ta ? -ta : vo.tangentialAcceleration; break;
            case "tangentialaccelvariance": vo.tangentialAccelerationVariance = V() is { } tav ? -tav : vo.tangentialAccelerationVariance; break;
            case "maxradius": vo.maxRadius = V() ?? vo.maxRadius; break;
            case "maxradiusvariance": vo.maxRadiusVariance = V() ?? vo.maxRadiusVariance; break;
            case "minradius": vo.minRadius = V() ?? vo.minRadius; break;
            case "minradiusvariance": vo.minRadiusVariance = V() ?? 0; break;
            // Converted to radians without turning the sign, unlike the angles above: 180 is
            // stored as about 3.142.
            case "rotatepersecond": vo.rotatePerSecond = V() is { } rp ? rp * DegToRad : vo.rotatePerSecond; break;
            case "rotatepersecondvariance": vo.rotatePerSecondVariance = V() is { } rpv ? rpv * DegToRad : vo.rotatePerSecondVariance; break;
            case "startcolor": vo.startColor = ColorOf(config, vo.startColor); break;
            case "startcolorvariance": vo.startColorVariance = ColorOf(config, vo.startColorVariance); break;
            case "finishcolor": vo.endColor = ColorOf(config, vo.endColor); break;
            case "finishcolorvariance": vo.endColorVariance = ColorOf(config, vo.endColorVariance); break;
            case "duration":
                if (V() is { } duration) SetDuration(vo, duration);
                break;
            case "maxparticles":
                // Rounds down to a whole count: 99.7 gives 99.
                if (V() is { } max) vo.maxParticles = (int)MathF.Floor(max);
                break;
        }
    }

    /// <summary>
    /// Zero or a negative duration means the effect loops: -1 sets isLooop and stores -1 as it is,
    /// while 2 plays once for that time. Both branches write the flag, so a later call can undo an
    /// earlier one.
    /// </summary>
    internal static void SetDuration(Particle2DConfig vo, float duration)
    {
        vo.defaultDuration = duration;
        if (duration <= 0) vo.isLooop = true;
        else vo.isLooop = false;
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on systems that use a decimal comma. Missing
    /// text, NaN and infinities give null, so they can't reach the configuration.
    /// </summary>
    internal static float? Number(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : null;

    /// <summary>
    /// Each channel falls back on its own: an element with just a red attribute changes red and
    /// keeps the other three.
    /// </summary>
    private static Color ColorOf(XElement e, Color fallback) => new(
        Number(e.Attribute("red")?.Value) ?? fallback.R, Number(e.Attribute("green")?.Value) ?? fallback.G,
        Number(e.Attribute("blue")?.Value) ?? fallback.B, Number(e.Attribute("alpha")?.Value) ?? fallback.A);
}
