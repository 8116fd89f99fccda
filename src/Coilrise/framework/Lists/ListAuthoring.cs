using Engine.Core;
using Engine.Scenes;

namespace Coilrise.Framework.Lists;

/// <summary>The build-time checks the list views share.</summary>
internal static class ListAuthoring
{
    /// <summary>
    /// Builds the template once, under an inactive scratch object so none of its hooks run, to see that it carries
    /// the card component the view loads items into.
    /// </summary>
    public static void CheckTemplate<TCard>(Template? template, string owner, string field, List<string> problems)
        where TCard : class
    {
        if (template is null)
        {
            problems.Add(owner + ": no card template (" + field + ")");
            return;
        }
        var scratch = new GameObject("TemplateCheck");
        scratch.SetActive(false);
        try
        {
            var card = template.Instantiate(scratch.Transform);
            if (card.GetComponent<TCard>() is null && card.GetComponentInChildren<TCard>(includeInactive: true) is null)
            {
                problems.Add(owner + ": card template '" + template.Name + "' has no " + typeof(TCard).Name);
            }
        }
        finally
        {
            Objects.DestroyImmediate(scratch);
        }
    }

    public static TCard FindCard<TCard>(GameObject card, Template template) where TCard : class =>
        card.GetComponent<TCard>() ?? card.GetComponentInChildren<TCard>(includeInactive: true)
        ?? throw new InvalidOperationException("Card template '" + template.Name + "' has no " + typeof(TCard).Name + ".");
}
