// The console works without this script; it adds the browser's time zone and draws the charts.
(function () {
  "use strict";
  // Days of the figures are the therapist's days: tell the server the browser's offset from UTC.
  document.cookie = "kalvora-console-tz=" + String(-new Date().getTimezoneOffset()) + "; path=/console; SameSite=Strict";

  function drawCharts() {
    var source = document.getElementById("progress-data");
    if (!source || typeof Chart === "undefined") return;
    var data = JSON.parse(source.textContent);
    var palette = ["#5b3fb0", "#1f8a70", "#d9480f", "#1971c2", "#a61e4d", "#5c940d", "#e67700", "#0b7285"];
    Chart.defaults.font.family = getComputedStyle(document.body).fontFamily;
    Chart.defaults.font.size = 14;
    Chart.defaults.color = "#2b2540";

    var daily = document.getElementById("chart-daily");
    if (daily) {
      new Chart(daily, {
        data: {
          labels: data.days,
          datasets: [
            { type: "bar", label: data.labels.minutes, data: data.minutes, backgroundColor: "#8f78dc", yAxisID: "minutes", order: 2 },
            { type: "line", label: data.labels.sessions, data: data.sessions, borderColor: "#d9480f", backgroundColor: "#d9480f", yAxisID: "sessions", order: 1, tension: 0.25 }
          ]
        },
        options: {
          responsive: true, maintainAspectRatio: false, animation: false,
          scales: {
            minutes: { type: "linear", position: "left", beginAtZero: true, title: { display: true, text: data.labels.minutes } },
            sessions: { type: "linear", position: "right", beginAtZero: true, ticks: { precision: 0 }, grid: { drawOnChartArea: false }, title: { display: true, text: data.labels.sessions } }
          }
        }
      });
    }

    var ratings = document.getElementById("chart-ratings");
    if (ratings) {
      var names = [data.labels.rating0, data.labels.rating1, data.labels.rating2];
      new Chart(ratings, {
        type: "line",
        data: {
          labels: data.days,
          datasets: data.ratings.map(function (game, i) {
            var colour = palette[i % palette.length];
            return { label: game.game, data: game.values, borderColor: colour, backgroundColor: colour, spanGaps: true, tension: 0.2, pointRadius: 4 };
          })
        },
        options: {
          responsive: true, maintainAspectRatio: false, animation: false,
          scales: { y: { min: 0, max: 2, ticks: { stepSize: 1, callback: function (v) { return names[v] || ""; } } } }
        }
      });
    }

    var time = document.getElementById("chart-time");
    if (time) {
      new Chart(time, {
        type: "bar",
        data: {
          labels: data.timePerGame.map(function (g) { return g.game; }),
          datasets: [{ label: data.labels.minutes, data: data.timePerGame.map(function (g) { return g.minutes; }), backgroundColor: palette, maxBarThickness: 40 }]
        },
        options: { indexAxis: "y", responsive: true, maintainAspectRatio: false, animation: false, plugins: { legend: { display: false } }, scales: { x: { beginAtZero: true } } }
      });
    }
  }

  // Accuracy per sound position over the last weeks, one line per position, in percent.
  function drawAccuracy() {
    var source = document.getElementById("accuracy-data");
    var canvas = document.getElementById("chart-accuracy");
    if (!source || !canvas || typeof Chart === "undefined") return;
    var data = JSON.parse(source.textContent);
    var colours = { initial: "#1f8a70", medial: "#1971c2", final: "#d9480f", syllable: "#5b3fb0", word: "#a61e4d", sentence: "#e67700" };
    new Chart(canvas, {
      type: "line",
      data: {
        labels: data.days,
        datasets: data.series.map(function (s) {
          var colour = colours[s.position] || "#2b2540";
          return { label: s.label, data: s.values, borderColor: colour, backgroundColor: colour, spanGaps: true, tension: 0.2, pointRadius: 4 };
        })
      },
      options: {
        responsive: true, maintainAspectRatio: false, animation: false,
        scales: { y: { min: 0, max: 100, ticks: { stepSize: 25, callback: function (v) { return v + " %"; } } } }
      }
    });
  }

  // The reader misses a few in a hundred sharp codes (a run of modules passes for a finder pattern),
  // and the same picture turned a little usually reads; a frame that did not read is tried turned both
  // ways, by 2° and on the next frame by 4° (about 6 ms a try at 640 × 480, against 500 ms between frames).
  var CAMERA_TURNS = [[2, -2], [4, -4]];
  // A code held still reads within a frame or two; after 16 frames without a read (glare, too far,
  // out of focus, or a code this reader cannot take) the page says what else to try.
  var CAMERA_HINT_AFTER_MS = 8000;

  function readTurned(reader, video, canvas, degrees) {
    var width = video.videoWidth, height = video.videoHeight;
    if (!width || !height) return null;
    if (canvas.width !== width || canvas.height !== height) {
      canvas.width = width;
      canvas.height = height;
    }
    var context = canvas.getContext("2d", { willReadFrequently: true });
    for (var i = 0; i < degrees.length; i++) {
      // The corners left empty count as white.
      context.setTransform(1, 0, 0, 1, 0, 0);
      context.clearRect(0, 0, width, height);
      context.translate(width / 2, height / 2);
      context.rotate(degrees[i] * Math.PI / 180);
      context.drawImage(video, -width / 2, -height / 2);
      try {
        return reader.decodeFromCanvas(canvas);
      } catch (notRead) {
        // Not this way either.
      }
    }
    return null;
  }

  // Where the browser has a camera, the QR code of the family's app can be read live; the text
  // goes into the e-mail (or user id) invitation, which is then sent as if typed.
  function offerCamera() {
    var box = document.getElementById("camera");
    if (!box || typeof ZXingBrowser === "undefined" || !navigator.mediaDevices || !navigator.mediaDevices.getUserMedia) return;
    box.hidden = false;
    var video = document.getElementById("camera-video");
    var status = document.getElementById("camera-status");
    var hint = document.getElementById("camera-hint");
    var start = document.getElementById("camera-start");
    start.addEventListener("click", function () {
      start.disabled = true;
      video.hidden = false;
      status.textContent = box.dataset.reading;
      var reader = new ZXingBrowser.BrowserQRCodeReader();
      var turned = document.createElement("canvas");
      var frames = 0, firstFrameAt = 0;
      reader.decodeFromVideoDevice(undefined, video, function (result, error, controls) {
        if (!result) result = readTurned(reader, video, turned, CAMERA_TURNS[frames % CAMERA_TURNS.length]);
        frames++;
        if (!result) {
          if (!firstFrameAt) firstFrameAt = Date.now();
          else if (Date.now() - firstFrameAt >= CAMERA_HINT_AFTER_MS) hint.hidden = false;
          return;
        }
        controls.stop();
        hint.hidden = true;
        var text = result.getText().trim();
        var byEmail = text.indexOf("@") >= 0;
        var form = document.getElementById(byEmail ? "invite-email" : "invite-user-id");
        form.querySelector(byEmail ? "#invite-email-address" : "#invite-user-id-value").value = text;
        form.querySelector("input[name=nickname]").value = document.getElementById("invite-qr-nickname").value;
        form.requestSubmit();
      }).catch(function () {
        status.textContent = box.dataset.failed;
        video.hidden = true;
        hint.hidden = true;
        start.disabled = false;
      });
    });
  }

  function ready() {
    drawCharts();
    drawAccuracy();
    offerCamera();
  }

  if (document.readyState === "loading") document.addEventListener("DOMContentLoaded", ready);
  else ready();
})();
