#!/usr/bin/env bash
# Vendors the therapist console's chart library into the backend: Chart.js's minified UMD
# build and its licence, from the npm package fetched with `npm pack` into a temporary folder.
# The files are embedded into the backend assembly and served at /console/assets/.
#
# Needs: npm.
# Usage: tools/console-assets.sh
set -euo pipefail

CHART_PACKAGE="chart.js"
CHART_VERSION="4.6.3"
# Integrity of the package as its registry publishes it (npm view chart.js@VERSION dist.integrity).
CHART_INTEGRITY="sha512-KbF9XJ3USE/eqhh5yNJh5fNIu/yDtVabYaNk2SueG86wpmN4XPAp+EAiOsTMQWdvnhUEDfvqd3RJuM37cWEKXg=="

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/src/Kalvora.Backend/TherapistConsole/Assets"
command -v npm >/dev/null || { echo "console-assets.sh: npm is missing" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "$CHART_PACKAGE@$CHART_VERSION" >/dev/null)
tarball="$(ls "$work"/*.tgz)"
actual="sha512-$(openssl dgst -sha512 -binary "$tarball" | base64 -w0)"
if [ "$actual" != "$CHART_INTEGRITY" ]; then
  echo "console-assets.sh: $CHART_PACKAGE@$CHART_VERSION does not match its recorded integrity" >&2
  exit 1
fi
tar -xzf "$tarball" -C "$work"
mkdir -p "$out"
cp "$work/package/dist/chart.umd.min.js" "$out/chart.umd.min.js"
cp "$work/package/LICENSE.md" "$out/chart.js-LICENSE.md"
echo "console-assets.sh: $CHART_PACKAGE $CHART_VERSION -> $out"
