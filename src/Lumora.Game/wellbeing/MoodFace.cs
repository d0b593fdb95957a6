using Lumora.Engine;

namespace Lumora;

/// <summary>Tuvo's face for a mood word, as blend-shape weights (0 angry, 1 sad, 4 happy, 5 "oo").
/// The village's screens know the quick check's words, the room's its grid's.</summary>
public static class MoodFace
{
    /// <summary>"worried", "sad", "happy", "chilled"; other words leave the face.</summary>
    public static void Village(SkinnedMeshRenderer? face, string word)
    {
        switch (word)
        {
            case "worried": Set(face, 0, 0f, 1, 100f); break;
            case "sad": Set(face, 0, 20f, 1, 50f); break;
            case "happy": face?.SetBlendShapeWeight(5, 100f); break;
            case "chilled": face?.SetBlendShapeWeight(4, 100f); break;
        }
    }

    /// <summary>"stressed", "sad", "excited", "chilled"; other words leave the face.</summary>
    public static void Room(SkinnedMeshRenderer? face, string word)
    {
        switch (word)
        {
            case "stressed": Set(face, 0, 0f, 1, 100f); break;
            case "sad": Set(face, 0, 20f, 1, 50f); break;
            case "excited": face?.SetBlendShapeWeight(5, 100f); break;
            case "chilled": face?.SetBlendShapeWeight(4, 100f); break;
        }
    }

    /// <summary>The frightened, worried face.</summary>
    public static void Worried(SkinnedMeshRenderer? face) => Set(face, 0, 0f, 1, 100f);

    private static void Set(SkinnedMeshRenderer? face, int a, float wa, int b, float wb)
    {
        if (face is null || !face) return;
        face.SetBlendShapeWeight(a, wa);
        face.SetBlendShapeWeight(b, wb);
    }
}
