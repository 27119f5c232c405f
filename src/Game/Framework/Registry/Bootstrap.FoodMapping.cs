namespace Lumo;

public partial class Bootstrap
{
    /// <summary>
    /// Rebuilds the food-id map for <paramref name="levelData"/> so that foods that look alike
    /// never share the level: foods met first in the customer lines keep their look, the others
    /// take the highest-numbered food that clashes with nothing picked so far.
    /// </summary>
    public void MappingFoodIdToAvoidSimilarity(LevelDataManager levelData)
    {
        foodIdMapping.Clear();
        var lines = levelData.npcOrderDataList;
        for (int line = lines.Length - 1; line >= 0; line--)
        {
            var ids = lines[line].tileIds;
            for (int i = ids.Length - 1; i >= 0; i--)
            {
                int id = ids[i];
                if (id < 0 || id >= foodAssets.Length)
                {
                    throw new ArgumentException($"Customer line {line}, customer {i} orders food id {id}, which has no food asset (food ids run from 0 to {foodAssets.Length - 1}).", nameof(levelData));
                }
                foodIdMapping.TryAdd(id, id);
            }
        }

        var pickedFoodId = new HashSet<int>();
        foreach (var id in foodIdMapping.Keys)
        {
            if (IsCompatibleFood(id, pickedFoodId)) pickedFoodId.Add(id);
        }
        for (int k = 0; k < foodIdMapping.Count; k++)
        {
            int id = foodIdMapping.GetAt(k).Key;
            if (pickedFoodId.Contains(id)) continue;
            for (int candidate = foodAssets.Length - 1; candidate >= 0; candidate--)
            {
                if (!IsCompatibleFood(candidate, pickedFoodId)) continue;
                foodIdMapping.SetAt(k, candidate);
                pickedFoodId.Add(candidate);
                break;
            }
        }
    }

    /// <summary>The food asset shown for authored food id <paramref name="foodId"/> in the current level.</summary>
    /// <exception cref="KeyNotFoundException">No customer of the level orders <paramref name="foodId"/>.</exception>
    public FoodAsset GetFoodAsset(int foodId)
    {
        if (!foodIdMapping.TryGetValue(foodId, out int shown))
        {
            throw new KeyNotFoundException($"Food id {foodId} is not ordered by any customer of the current level, so it has no food asset.");
        }
        return foodAssets[shown];
    }

    // Only the candidate's own avoid list counts, never those of the foods already picked.
    private bool IsCompatibleFood(int foodId, HashSet<int> pickedFoodId)
    {
        if (pickedFoodId.Contains(foodId)) return false;
        var avoid = foodAssets[foodId].avoidFoodIds;
        if (avoid is null) return true;
        for (int i = avoid.Length - 1; i >= 0; i--)
        {
            if (pickedFoodId.Contains(avoid[i])) return false;
        }
        return true;
    }
}
