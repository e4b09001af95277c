using System.Collections.Generic;
using Larkmoor;
using Larkmoor.Platform;

public partial class RoadChecker
{
    /// <summary>
    /// Lists the cars placed in the city: the children of <see cref="m_SortRoot"/> whose name holds "Car"
    /// (anywhere, also inside a longer word), each moved to the end, with the starting point its
    /// <see cref="DefaultNavigationPoint"/> names. Then replaces <see cref="m_CarNavigationPoints"/> with every
    /// active navigation point of the loaded scenes, parking points included; <see cref="SetNavigationPoints"/>
    /// makes it driving points only again.
    /// </summary>
    public void SortCars()
    {
        if (m_SortRoot == null) return;
        var all = new List<Transform>();
        SceneHierarchy.Subtree(m_SortRoot, all);
        var cars = new List<Transform>();
        foreach (var t in all)
            if (t.parent == m_SortRoot && SceneHierarchy.NameContains(t, "Car")) cars.Add(t);
        m_ExistingCars = cars.ToArray();
        m_ExistingNavigationPoints = new CarNavigationPoint?[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            SceneHierarchy.MoveToEnd(cars[i]);
            var start = cars[i].GetComponent<DefaultNavigationPoint>();
            if (start != null && start.m_NavigationPoint != null) m_ExistingNavigationPoints[i] = start.m_NavigationPoint;
        }
        m_CarNavigationPoints = SceneHierarchy.ActiveInLoadedScenes<CarNavigationPoint>().ToArray();
    }

    /// <summary>Switches off the cars that <see cref="SortCars"/> listed.</summary>
    public void DisableCars()
    {
        foreach (var car in m_ExistingCars)
            if (car != null) car.gameObject.SetActive(false);
    }

    /// <summary>The first template of <see cref="m_CarPrefabs"/>, in array order, whose car is of the given type; none when no template is.</summary>
    public GameObject? VerySlowFunction(string carId)
    {
        foreach (var template in m_CarPrefabs)
        {
            if (template == null) continue;
            var car = template.GetComponent<PyxCar>();
            if (car != null && car.m_CarType == carId) return template;
        }
        return null;
    }
}
