/*
 * Reads the flat key and value list of a particle plist into a Particle2DConfig. ParsePlistConfig
 * walks the elements in order, remembers each key and passes the next other element to
 * ParseXMLElement, which reads the number and sets the field. Keys without a case there go on to
 * SetColorChannel, which splits them into a colour and a channel and ignores what it doesn't know.
 * Numbers and durations follow PexConfig's rules, but angles and some signs are converted
 * differently, so the cases of the two readers are not interchangeable.
 */
using System.Xml;
using System.Xml.Linq;
using Game.Engine.Render;
using Game.Logic.Core;

namespace Game.Client.Display.Particles;

/// <summary>Reads a particle plist file (flat key and value pairs under "plist/dict") into a configuration.</summary>
public static class PlistConfig
{
    private const float DegToRad = MathF.PI / 180;

    /// <summary>A file that is not a property list logs an error and gives the defaults; a non-number is skipped.</summary>
    public static Particle2DConfig ParsePlistConfig(string plist)
    {
        var vo = new Particle2DConfig();
        XElement? dict;
        try
        {
            var doc = XDocument.Parse(plist, LoadOptions.None);
            // Another root or a missing dict gives null here and is reported below, apart from the
            // XML errors. These tag names are matched with their case, since just the key text is
            // lower-cased.
            dict = doc.Root is { Name.LocalName: "plist" } root ? root.Element("dict") : null;
        }
        catch (XmlException e)
        {
            LogManager.Error("PlistConfig: not a particle file: {0}", e.Message);
            return vo;
        }
        if (dict == null)
        {
            LogManager.Error("PlistConfig: no plist/dict");
            return vo;
        }
        // The key still waiting for its value, or null when none is.
        string? key = null;
        foreach (var e in dict.Elements())
        {
            if (e.Name.LocalName == "key")
            {
                // Trimmed and lower-cased to match the cases below, so "startParticleSize" finds
                // "startparticlesize". Of two keys in a row, the second replaces the first.
                key = e.Value.Trim().ToLowerInvariant();
                continue;
            }
            if (key == null) continue;
            ParseXMLElement(vo, key, e);
            // Cleared so that a key takes one value; a further value without its own key is
            // skipped.
            key = null;
        }
        return vo;
    }

    /// <summary>Applies one key and its value element.</summary>
    public static void ParseXMLElement(Particle2DConfig vo, string key, XElement value)
    {
        // Goes by the text and not the tag, so an integer and a real element holding 5 are equal.
        // Text that isn't a number, such as a file name, leaves the configuration unchanged.
        if (PexConfig.Number(value.Value.Trim()) is not { } v) return;
        switch (key)
        {
            case "sourcepositionvariancex": vo.emitterXVariance = v; break;
            case "sourcepositionvariancey": vo.emitterYVariance = v; break;
            case "gravityx": vo.gravityX = v; break;
            case "gravityy": vo.gravityY = v; break;
            case "emittertype": vo.emitterType = (int)v == 1 ? Particle2D.EmitterType.RADIAL : Particle2D.EmitterType.GRAVITY; break;
            // Zero or less is raised to 0.01, the same floor as in PexConfig.
            case "particlelifespan": vo.lifespan = Math.Max(0.01f, v); break;
            case "particlelifespanvariance": vo.lifespanVariance = v; break;
            case "startparticlesize": vo.startSize = v; break;
            case "startparticlesizevariance": vo.startSizeVariance = v; break;
            case "finishparticlesize": vo.endSize = v; break;
            case "finishparticlesizevariance": vo.endSizeVariance = v; break;
            // 90 becomes (360 - 90) degrees with the sign turned, -270 degrees or about -4.712
            // radians, which points the same way as +90. A value of 0 is stored as a full negative
            // turn.
            case "angle": vo.emitAngle = (360 - v) * -DegToRad; break;
            // A variance is a spread and not a direction, so it isn't taken from 360: 10 becomes
            // about -0.175.
            case "anglevariance": vo.emitAngleVariance = v * -DegToRad; break;
            // Start and end rotation must use the same form, because the turn between them depends
            // on their difference: 0 and 90 become -360 and -270 degrees, still a turn of 90.
            case "rotationstart": vo.startRotation = (360 - v) * -DegToRad; break;
            case "rotationstartvariance": vo.startRotationVariance = v * -DegToRad; break;
            case "rotationend": vo.endRotation = (360 - v) * -DegToRad; break;
            case "rotationendvariance": vo.endRotationVariance = v * -DegToRad; break;
            case "speed": vo.speed = v; break;
            case "speedvariance": vo.speedVariance = v; break;
            case "radialacceleration": vo.radialAcceleration = v; break;
            case "radialaccelvariance": vo.radialAccelerationVariance = v; break;
            case "tangentialacceleration": vo.tangentialAcceleration = v; break;
            case "tangentialaccelvariance": vo.tangentialAccelerationVariance = v; break;
            case "maxradius": vo.maxRadius = v; break;
            case "maxradiusvariance": vo.maxRadiusVariance = v; break;
            case "minradius": vo.minRadius = v; break;
            case "minradiusvariance": vo.minRadiusVariance = v; break;
            case "rotatepersecond": vo.rotatePerSecond = v * DegToRad; break;
            case "rotatepersecondvariance": vo.rotatePerSecondVariance = v * DegToRad; break;
            case "duration": PexConfig.SetDuration(vo, v); break;
            case "maxparticles": vo.maxParticles = (int)MathF.Floor(v); break;
            default: SetColorChannel(vo, key, v); break;
        }
    }

    /// <summary>
    /// For "finishcolorvariancered" the second test matches and leaves "red" as the channel, so the
    /// red of endColorVariance is set.
    /// </summary>
    private static void SetColorChannel(Particle2DConfig vo, string key, float v)
    {
        // Longest prefixes first: "startcolorvariance" also starts with "startcolor".
        if (Take(key, "startcolorvariance", out string ch)) vo.startColorVariance = With(vo.startColorVariance, ch, v);
        else if (Take(key, "finishcolorvariance", out ch)) vo.endColorVariance = With(vo.endColorVariance, ch, v);
        else if (Take(key, "startcolor", out ch)) vo.startColor = With(vo.startColor, ch, v);
        else if (Take(key, "finishcolor", out ch)) vo.endColor = With(vo.endColor, ch, v);
    }

    /// <summary>
    /// Needs something after the prefix: "startcolorblue" gives "blue", while a bare "startcolor"
    /// counts as no match.
    /// </summary>
    private static bool Take(string key, string prefix, out string channel)
    {
        channel = key.StartsWith(prefix, StringComparison.Ordinal) ? key[prefix.Length..] : "";
        return channel.Length > 0;
    }

    /// <summary>
    /// Returns the colour with one channel replaced, so the four keys of a colour can come in any
    /// order and build on each other. An unknown channel name returns it unchanged.
    /// </summary>
    private static Color With(Color c, string channel, float v) => channel switch
    {
        "red" => c with { R = v },
        "green" => c with { G = v },
        "blue" => c with { B = v },
        "alpha" => c with { A = v },
        _ => c,
    };
}
