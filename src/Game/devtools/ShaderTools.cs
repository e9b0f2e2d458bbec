using System.Text;

/// <summary>
/// One drawing variant the renderer may compile: a material kind (our shaders), a pass name and the
/// keywords, which are the named colour slots a material sets (its optional features).
/// </summary>
public readonly record struct ShaderVariant(MaterialKind shader, string passType, string[] keywords)
{
    public static string[] KeywordsOf(Material m) => new[] { "emission" }.Where(m.HasColour).ToArray();
}

/// <summary>A set of variants warmed up together: our renderer compiles every variant at once.</summary>
public sealed class ShaderVariantCollection
{
    public readonly List<ShaderVariant> variants = new();

    public int variantCount => variants.Count;

    public void Add(ShaderVariant variant) => variants.Add(variant);

    public void WarmUp() => Quality.WarmUp();
}

/// <summary>Developer buttons: list the objects drawn with one kind, and warm up collections.</summary>
public class LoadShaders : Behaviour
{
    public ShaderVariantCollection _shaders = new(), _shadersLvl5 = new(), _shaders3 = new();
    public MaterialKind _shaderToFind = MaterialKind.Lit;
    public ShaderVariant variant;

    /// <summary>Logs every model drawn with the kind looked for, with the keywords of each such material.</summary>
    public void OnClick()
    {
        foreach (var view in World.FindAll<ModelView>())
            foreach (var m in view.SharedMaterials)
            {
                if (m == null || m.Kind != _shaderToFind)
                    continue;
                var sb = new StringBuilder("Found object ").Append(view.Name).Append('\n').Append("Keywords: ");
                foreach (var k in ShaderVariant.KeywordsOf(m))
                    sb.Append(k).Append(", ");
                Log.Info(sb.ToString());
            }
    }

    public void OnClickLvl5() => _shadersLvl5.WarmUp();

    public void OnClick3() => _shaders.WarmUp();

    public void WarmUpShaders() => _shaders.WarmUp();
}

/// <summary>Adds one variant to a collection.</summary>
public class ShaderLoader : Behaviour
{
    public ShaderVariantCollection _shaderVariants = new();
    public ShaderVariant _variantToAdd = new(MaterialKind.Lit, "ForwardBase", Array.Empty<string>());

    public void AddShader()
    {
        var added = new ShaderVariant(_variantToAdd.shader, _variantToAdd.passType, _variantToAdd.keywords ?? Array.Empty<string>());
        Log.Info("Shader variant added to the collection");
        _shaderVariants.Add(added);
    }
}
