using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Traffic;

// The light bonus, and the two incidents that take a car out of the level.
public sealed partial class CarControllerNew
{
    /// <summary>Whether the light in the ray demands a stop; grants the light bonus when it does.</summary>
    public bool LightControl(RaycastHit hit)
    {
        if (PassingInJunction) return false;
        var light = hit.GameObject.GetComponentInParent<TrafficLight>();
        if (light == null || !light.isActivate || light.type == TrafficLight.Type.green) return false;
        SetTouchedTrafficLight(light, 0);
        return true;
    }

    /// <summary>Grants the light bonus to the car at place <paramref name="lightIndex"/> of the queue at a light.</summary>
    public void SetTouchedTrafficLight(TrafficLight? trafficLight, int lightIndex)
    {
        if (trafficLight != TouchedTrafficLight && _lightBonusElapsedTime <= 0f && lightIndex <= _maxCarTrafficLightIndex)
        {
            TouchedTrafficLight = trafficLight;
            MyTrafficLightIndex = lightIndex;
            _LightBonusAdded = true;
            var controller = trafficLight?.GetComponentInParent<LightController>();
            if (trafficLight != null && controller != null)
            {
                _lightBonusTime = (trafficLight.lightType == TrafficLight.LightType.A ? controller.BTypeLightGreenTime : controller.ATypeLightGreenTime) + 3f;
            }
        }
        MyTrafficLightIndex = lightIndex;
    }

    public void isAccident()
    {
        if (IsLeaving) return;
        accidentStopTimeLeft += Time.DeltaTime;
        if (accidentStopTimeLeft <= accidentStopTimeMax) return;
        ShowIncident(carAccidentIcons);
        LeaveLevel(LeaveReason.Accident, 1f);
    }

    public void EngineError()
    {
        if (!isEngineErrorOnce || IsLeaving) return;
        isEngineErrorOnce = false;
        ShowIncident(carErrorIcons);
        LeaveLevel(LeaveReason.EngineError, 1f);
    }

    /// <summary>
    /// The stall timer on a clear path. The end-of-step rule clears it again in the same frame, and a car with
    /// a clear path and a positive speed is not stuck, so it never removes a car.
    /// </summary>
    public void isEngineError() => engineStopTimeLeft += Time.DeltaTime;

    private void ShowIncident(List<string> icons)
    {
        if (engineErrorModel == null) return;
        var marker = engineErrorModel.Transform;
        if (marker.ChildCount > 1 && icons.Count > 0)
        {
            var image = marker.GetChild(1).GameObject.GetComponent<SpriteRenderer>();
            if (image != null) image.Sprite = icons[World.Random.Range(0, icons.Count)];
        }
        float x = carModel?.Transform.LocalPosition.X ?? 0f;
        marker.LocalPosition = new Vector3(x, 7f, 0f);
        engineErrorModel.SetActive(true);
    }
}
