#!/usr/bin/env bash
# Vendors the therapist console's libraries into the backend, each from its npm package fetched
# with `npm pack` into a temporary folder and checked against its recorded integrity: Chart.js's
# minified UMD build (the charts) and ZXing for JS's browser build (reads a QR code from the camera;
# it bundles @zxing/library, whose licence comes along). The files are embedded into the backend
# assembly and served at /console/assets/.
#
# Needs: npm.
# Usage: tools/console-assets.sh
set -euo pipefail

# package@version, integrity (npm view PACKAGE@VERSION dist.integrity)
PACKAGES=(
  "chart.js@4.6.3 sha512-KbF9XJ3USE/eqhh5yNJh5fNIu/yDtVabYaNk2SueG86wpmN4XPAp+EAiOsTMQWdvnhUEDfvqd3RJuM37cWEKXg=="
  "@zxing/browser@0.2.1 sha512-92pVfVDUXbc15xu9vIEmhNyqIEASMEkDF92CwT6T+7sg2EHXJRktH9CQKoQSXe51UtbNsj+Fm09H/JBWHMs/Sw=="
  "@zxing/library@0.23.0 sha512-6fkkoFwP8CHxl6ugnPsj74PLJgX2iRv5zczGAyt5OBzQgxFhuhF0NCEc4t4OvSr8xAv2MRLlI0Iu9ZGDZQ2urA=="
)

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/src/Kalvora.Backend/TherapistConsole/Assets"
command -v npm >/dev/null || { echo "console-assets.sh: npm is missing" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Fetches one package, checks it and unpacks it into $work/<n>/package.
fetch() {
  local spec="$1" integrity="$2" dir="$work/$3"
  mkdir -p "$dir"
  (cd "$dir" && npm pack --silent "$spec" >/dev/null)
  local tarball actual
  tarball="$(ls "$dir"/*.tgz)"
  actual="sha512-$(openssl dgst -sha512 -binary "$tarball" | base64 -w0)"
  if [ "$actual" != "$integrity" ]; then
    echo "console-assets.sh: $spec does not match its recorded integrity" >&2
    exit 1
  fi
  tar -xzf "$tarball" -C "$dir"
}

n=0
for entry in "${PACKAGES[@]}"; do
  n=$((n + 1))
  fetch ${entry} "$n"
done
mkdir -p "$out"
cp "$work/1/package/dist/chart.umd.min.js" "$out/chart.umd.min.js"
cp "$work/1/package/LICENSE.md" "$out/chart.js-LICENSE.md"
cp "$work/2/package/umd/zxing-browser.min.js" "$out/zxing-browser.min.js"
cp "$work/2/package/LICENSE" "$out/zxing-browser-LICENSE"
cp "$work/3/package/LICENSE" "$out/zxing-library-LICENSE"
echo "console-assets.sh: ${PACKAGES[*]%% *} -> $out"
